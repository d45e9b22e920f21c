namespace Hearth.Game.Shell.Menus;

/// <summary>
/// One card of the level selection: its selection position, the level file it plays (by definition number) and the
/// name it shows.
/// </summary>
public sealed record LevelCard(int Position, int Definition, string Name);
