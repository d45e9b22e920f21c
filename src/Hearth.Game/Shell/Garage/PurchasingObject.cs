namespace Hearth.Game.Shell.Garage;

/// <summary>What the open purchase dialog buys. The numbers are stored in authored data.</summary>
public enum PurchasingObject
{
    Vehicle = 0,
    Color = 1,
}
