using Hearth.Engine.Services;

namespace Hearth.Game.Settings;

/// <summary>One line of the settings screen: its label, how its value reads, and a step up or down.</summary>
public sealed record SettingRow(string Label, Func<PlayerSettings, string> Show, Action<PlayerSettings, int> Step)
{
    /// <summary>Set for a key-binding row: choosing it waits for a key instead of stepping.</summary>
    public Hearth.Engine.Input.BindableAction? Binding { get; init; }
}
