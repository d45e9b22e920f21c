/*
 * Gives the difficulty buttons click handlers that store the choice in the puzzle controller's
 * class-level state, which outlives the scene change and decides the level table used there.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;

namespace Hearth.Game.Puzzle.Screens;

#pragma warning disable IDE1006 // field names are the ones the puzzle content uses

/// <summary>The difficulty screen: each of its three buttons picks a catalogue list and opens the puzzle screen.</summary>
public sealed class HomeScreenController : Behaviour
{
    public const string PuzzleSceneName = "VizivezEd";

    public GameObject? Easybtn;
    public GameObject? Mediumbtn;
    public GameObject? hardbtn;

    protected override void Start()
    {
        Wire(Easybtn, BlockPuzzleGameController.Difficulty.Easy);
        Wire(Mediumbtn, BlockPuzzleGameController.Difficulty.Medium);
        Wire(hardbtn, BlockPuzzleGameController.Difficulty.Hard);
    }

    /// <summary>
    /// The handler captures the difficulty passed in, so it must be wired once per button; a
    /// missing button is passed over.
    /// </summary>
    private static void Wire(GameObject? go, BlockPuzzleGameController.Difficulty difficulty)
    {
        if (go && go!.GetComponent<BlockPuzzleButton>() is { } button)
        {
            button.OnButtonClick = () =>
            {
                // Stored before the load, because the puzzle controller's Start reads it.
                BlockPuzzleGameController.currDifficulty = difficulty;
                SceneManager.LoadScene(PuzzleSceneName);
            };
        }
    }
}
