using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>One authored level definition inside the game controller.</summary>
public sealed class LevelInfo
{
    public string levelDescription = "";

    /// <summary>The short title on the level's card; empty takes it from the level file's name.</summary>
    public string levelName = "";
    public Transform? playerPosition;
    public float levelTimeInMinutes;

    /// <summary>
    /// Seconds of the clock a win may use and still earn three stars, and two; with both set (above 0) they take
    /// the place of the shares of time left (<c>LevelResult.StarsFor</c>).
    /// </summary>
    public float threeStarSeconds;
    public float twoStarSeconds;

    /// <summary>The result card's title when the level is lost by its own rule (not the clock); empty for a default.</summary>
    public string lossText = "";
    public GameObject? parentLevelObject;
    public bool isHaveTask = true;
    public LevelBasedTasks? levelBasedTasks;
    public TaskInsideLevel taskInsideLevel = TaskInsideLevel.Random;
    public ObjectiveInfo objectiveInfo = new();
    public dialogeTextWithEvent?[] helpTexts = [];
    public GameObject?[] objectsToEnable = [];
    public GameObject?[] objectsToDisable = [];
}
