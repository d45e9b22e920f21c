namespace Hearth.Game.Activities.Kids;

/// <summary>Which child model. The numbers are stored in authored records, so they never change.</summary>
public enum Kid_Type
{
    New_Born_Baby = 0,
    Junior_Baby = 1,
}
