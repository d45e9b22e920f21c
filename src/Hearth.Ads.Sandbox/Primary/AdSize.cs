namespace Hearth.Ads.Sandbox.Primary;

/// <summary>The standard banner sizes, in interface units; a width of 0 is the full width of the screen.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static AdSize Banner { get; } = new("Banner", 320, 50);

    public static AdSize IABBanner { get; } = new("IAB banner", 468, 60);

    public static AdSize SmartBanner { get; } = new("Smart banner", 0, 50);

    public static AdSize MediumRectangle { get; } = new("Medium rectangle", 300, 250);

    public string Label => Width == 0 ? $"full width × {Height}" : $"{Width}×{Height}";
}
