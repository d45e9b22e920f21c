/*
 * Builds the scene that the coin tests share and hands back its parts. Open stores the balance,
 * creates labels and manager, wires the recorders, lets the caller adjust the result and steps one
 * frame so that components have started.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Shell.Coins;

/// <summary>A scene with a coin manager, a plain label, a counting label and a floating change text.</summary>
internal sealed class CoinScene
{
    public CoinManager Manager = null!;
    public Text Plain = null!;
    public Text Counting = null!;
    public RecordingChangeText Change = null!;
    /// <summary>
    /// Collects the argument of each OnCoinsUpgrade call, in order.
    /// </summary>
    public List<int> Upgrades = new();

    /// <summary>
    /// Overwrites the stored balance, so a caller that wants to keep the present one must pass it
    /// in.
    /// </summary>
    public static CoinScene Open(PlayRig rig, int balance, Action<CoinScene>? configure = null)
    {
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, balance);
        var scene = new CoinScene();
        rig.Open(() =>
        {
            scene.Plain = new GameObject("Plain").AddComponent<Text>();
            scene.Counting = new GameObject("Counting").AddComponent<Text>();
            scene.Change = new GameObject("Change").AddComponent<RecordingChangeText>();
            scene.Manager = new GameObject("Coins").AddComponent<CoinManager>();
            // The null entry stands for an unassigned label slot, which the manager has to skip.
            scene.Manager.coinsTextArray = [scene.Plain, null];
            scene.Manager.coinsTextWithCountingAnim = [scene.Counting];
            scene.Manager.animatedText = scene.Change;
            scene.Manager.OnCoinsUpgrade.AddListener(scene.Upgrades.Add);
            // Runs last in the build, when the fields are set but no frame has been stepped.
            configure?.Invoke(scene);
        });
        rig.Frames(1);
        return scene;
    }
}
