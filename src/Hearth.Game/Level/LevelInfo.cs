using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>One authored level definition inside the game controller.</summary>
public sealed class LevelInfo
{
    public string levelDescription = "";
    public Transform? playerPosition;
    public float levelTimeInMinutes;
    public GameObject? parentLevelObject;
    public bool isHaveTask = true;
    public LevelBasedTasks? levelBasedTasks;
    public TaskInsideLevel taskInsideLevel = TaskInsideLevel.Random;
    public ObjectiveInfo objectiveInfo = new();
    public dialogeTextWithEvent?[] helpTexts = [];
    public GameObject?[] objectsToEnable = [];
    public GameObject?[] objectsToDisable = [];
}
