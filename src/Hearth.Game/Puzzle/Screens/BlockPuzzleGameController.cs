/*
 * Drives a sliding-block board through class-level state shared with the blocks, plus fields of
 * its own for the hint, the banner and the skip countdown. Start wires the buttons and draws the
 * first board; later level changes go through SetNewLevel, which drops the hint and the undo
 * records before SetPuzzle builds new sprites. A hint runs from showHint through StartSolving to
 * the GetSolution coroutine, which polls a solver job; SetHint then compares the solution board
 * numbered by TotalMove with GameBoard. LevelClear leads through AfterLevelClear to the next
 * level, and OnDisable and OnEnable tidy up or resume these timed sequences.
 */
using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Events;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Scenes;
using Hearth.Engine.Time;
using Hearth.Engine.UI;

namespace Hearth.Game.Puzzle.Screens;

#pragma warning disable IDE1006, CS8981 // field, operation and record names are the ones authored content and the blocks use

/// <summary>
/// Runs the puzzle screen: lays out the current puzzle as sprite blocks, keeps the move counter and undo history,
/// steps between the levels of the chosen difficulty, solves hints on a worker thread and guides slide by slide,
/// shows the level-clear banner, counts down to the skip, and opens and leaves the puzzle from the house.
/// </summary>
public sealed class BlockPuzzleGameController : Behaviour
{
    public const string ObjectName = "BlockPuzzleGameController";
    /// <summary>
    /// SetPuzzle destroys the objects it finds under this tag, so an object meant to outlast a
    /// level must not carry it.
    /// </summary>
    public const string BlockTag = "Game";
    public const int SkipSeconds = 50;
    public const float LevelClearSeconds = 2f;
    public const string DifficultySceneName = "PuzzleHome";

    private const int BlockSortingOrder = 1;
    /// <summary>
    /// Limit for a squared distance: 1e-10 means two positions count as the same when they are
    /// within 0.00001 units.
    /// </summary>
    private const float SamePlace = 1e-10f;
    /// <summary>
    /// A place away from the board where the hint block and the arrow wait while there is no step
    /// to show.
    /// </summary>
    private static readonly Vector3 Parked = new(500f, 500f, 1f);

    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    /// <summary>One undo record: which block, its value before the slide, and the counter after the slide.</summary>
    public struct blockdata
    {
        /// <summary>
        /// Index into both gameObjs and GameBoard.Blocks, which run in the same order.
        /// </summary>
        public int index;
        public Block block;
        /// <summary>
        /// In hint mode Undo copies this number into TotalMove, where it selects the solution board
        /// to show again.
        /// </summary>
        public int SolutionBoardNo;
    }

    // Class-level: one copy for the runtime, shared with the blocks, kept across scenes.
    private static readonly RuntimeSlot<Difficulty> difficulty = new(Difficulty.Easy);
    /// <summary>
    /// Has two uses: the number on the move label and, in hint mode, the index into solutionBoards.
    /// </summary>
    private static readonly RuntimeSlot<int> totalMove = new();
    private static readonly RuntimeSlot<bool> hintMode = new();
    private static readonly RuntimeSlot<List<blockdata>> undoRecords = new(() => new List<blockdata>());
    private static readonly RuntimeSlot<Vector2> leftTop = new();
    private static readonly RuntimeSlot<float> boxSizeShared = new();
    private static readonly RuntimeSlot<BoardSolution?> solution = new();
    private static readonly RuntimeSlot<Board> board = new();
    /// <summary>
    /// The array outlives the scene, so an entry can refer to a destroyed object; readers test an
    /// entry before using it.
    /// </summary>
    private static readonly RuntimeSlot<GameObject[]> blockObjects = new(Array.Empty<GameObject>());
    private static readonly RuntimeSlot<GameObject?> hintBlock = new();
    private static readonly RuntimeSlot<Func<Board, BoardSolution?>> solver = new(Puzzle.FindSolutionBFS);

    public static Difficulty currDifficulty { get => difficulty.Value; set => difficulty.Value = value; }
    public static int TotalMove { get => totalMove.Value; set => totalMove.Value = value; }
    public static bool HintMode { get => hintMode.Value; set => hintMode.Value = value; }
    public static List<blockdata> blockpositionList { get => undoRecords.Value; set => undoRecords.Value = value; }
    public static Vector2 LeftTopPositon { get => leftTop.Value; set => leftTop.Value = value; }
    public static float BoxSize { get => boxSizeShared.Value; set => boxSizeShared.Value = value; }
    public static BoardSolution? sln { get => solution.Value; set => solution.Value = value; }
    public static Board GameBoard { get => board.Value; set => board.Value = value; }
    public static GameObject[] gameObjs { get => blockObjects.Value; set => blockObjects.Value = value; }
    public static GameObject? hintObj { get => hintBlock.Value; set => hintBlock.Value = value; }

    /// <summary>The solve a hint runs; tests put a controllable one here.</summary>
    public static Func<Board, BoardSolution?> Solver { get => solver.Value; set => solver.Value = value; }

    public Sprite? PlayerSprite;
    public Sprite? Hori2Sprite;
    public Sprite? Hori3Sprite;
    public Sprite? Vert2Sprite;
    public Sprite? Vert3Sprite;
    public Sprite? HintSprite;
    /// <summary>
    /// Side of one cell in hundredths of a world unit: 76 puts neighbouring cells 0.76 apart. Start
    /// copies it into the shared BoxSize, so a later change here alone does not move the blocks.
    /// </summary>
    public float boxSize = 76f;
    public Vector2 LeftTopPos;
    /// <summary>
    /// One-based, unlike the argument of GetPuzzle: level 1 is index 0.
    /// </summary>
    public int currLevel = 1;
    public GameObject? HintArrow;
    public GameObject? previousbtn;
    public GameObject? Nextbtn;
    public GameObject? Homebtn;
    public GameObject? reloadbtn;
    public GameObject? hintbtn;
    public GameObject? undobtn;
    public GameObject? hintDialogBack;
    public GameObject? hintDialogWatchVideo;
    public GameObject? currLevelText;
    public GameObject? CurrMovelbl;
    public GameObject? hintDialog;
    public GameObject? Solvingobj;
    public GameObject? LevelClearobj;
    public GameObject? BlockPuzzleGameRoot;
    public GameObject? skipBtn;
    public Text? skipText;
    public Text? skipTimeText;

    /// <summary>Authored calls made when a level is cleared; the house leaves the puzzle here.</summary>
    public EventList onLevelClear = new();

    /// <summary>
    /// Boards of the solution, indexed by TotalMove. AbandonHint empties the array, after which the
    /// range test in SetHint rejects any counter value.
    /// </summary>
    private Board[] solutionBoards = [];
    /// <summary>
    /// Number of the latest request. AbandonHint raises it too, so a GetSolution coroutine holding
    /// an older number stops at its next check.
    /// </summary>
    private int currentRequest;
    /// <summary>
    /// The request still waiting for its result, or 0 for none; request numbers start at 1.
    /// </summary>
    private int pendingRequest;
    /// <summary>
    /// Kept after its request is abandoned, because the next solve has to wait for this one to
    /// finish.
    /// </summary>
    private SolverJob? runningJob;
    /// <summary>
    /// Counter value to put back when a solve fails or the puzzle is switched off during it.
    /// </summary>
    private int movesBeforeHint;
    /// <summary>
    /// Length of the undo list when the hint began; records from this index on were made under the
    /// hint.
    /// </summary>
    private int hintStartRecords;
    private bool countdownRunning;
    /// <summary>
    /// Set by OnDisable when the after-clear wait was cut short, and used up by OnEnable.
    /// </summary>
    private bool levelClearCut;

    /// <summary>Set from the level-clear test until the next level is shown.</summary>
    public bool levelCleared { get; private set; }

    /// <summary>A hint solve has been asked for and not yet applied.</summary>
    public bool isSolving => pendingRequest != 0;

    /// <summary>The remaining seconds of the skip countdown, 0 when it is not counting.</summary>
    public int skipSecondsLeft { get; private set; }

    /// <summary>
    /// Searches by name at each read and gives null when the object or its component is not there.
    /// </summary>
    public static BlockPuzzleGameController? GameControllerObj =>
        GameObject.Find(ObjectName)?.GetComponent<BlockPuzzleGameController>();

    public int MaxLevel => Catalogue(currDifficulty).Length;

    protected override void Start()
    {
        // Class-level values survive a scene change, so hint mode, undo records and counter from
        // an earlier visit are reset here.
        HintMode = false;
        // GetBlockPosition reads the shared size and corner, so both must be set before SetPuzzle
        // runs below.
        BoxSize = boxSize;
        LeftTopPositon = LeftTopPos;
        blockpositionList.Clear();
        TotalMove = 0;
        ShowLabels();
        Wire(previousbtn, prevLevelBtn);
        Wire(Nextbtn, nextLevelBtn);
        Wire(Homebtn, () => SceneManager.LoadScene(0));
        Wire(reloadbtn, reloadBtnFunc);
        Wire(hintbtn, hintBtnFunc);
        Wire(undobtn, Undo);
        Wire(hintDialogBack, hintDialogBackFunc);
        GameBoard = GetPuzzle(0);
        SetPuzzle(GameBoard);
    }

    // Switching the puzzle off ends its timed sequences, so what tracks them ends too: opening it again counts the
    // skip afresh, a hint can be asked for again, and a level-clear wait that was cut short still leads on.
    protected override void OnDisable()
    {
        if (gameObject.activeInHierarchy)
        {
            // Only the component was switched off; its sequences run on.
            return;
        }
        // Without this reset StartCountdown would take the ended countdown for a running one and
        // refuse to begin again.
        countdownRunning = false;
        skipSecondsLeft = 0;
        if (isSolving)
        {
            // AbandonHint leaves the counter at its solving value, so the earlier count is put
            // back separately.
            AbandonHint();
            TotalMove = movesBeforeHint;
            ShowMoves();
        }
        levelClearCut = levelCleared;
    }

    protected override void OnEnable()
    {
        // Runs the whole level-clear wait again, not just the part that was left.
        if (levelClearCut)
        {
            levelClearCut = false;
            StartCoroutine(AfterLevelClear());
        }
    }

    /// <summary>The board at zero-based <paramref name="levelno"/> of the current difficulty, with its own blocks.</summary>
    public Board GetPuzzle(int levelno)
    {
        // The index is clamped: in a table of 10 levels, -1 gives the first and 10 gives the last.
        // The table must hold at least one level, as Math.Clamp throws when its upper limit is -1.
        var table = Catalogue(currDifficulty);
        return PuzzleCatalogue.Fresh(table[Math.Clamp(levelno, 0, table.Length - 1)]);
    }

    /// <summary>
    /// Y falls as the row grows, so row 0 is at the top. With BoxSize 76 and the corner at (0, 0),
    /// column 2 in row 1 gives (1.52, -0.76, 0).
    /// </summary>
    public static Vector3 GetBlockPosition(Block block) =>
        new(LeftTopPositon.X + (block.Column * BoxSize / 100f), LeftTopPositon.Y - (block.Row * BoxSize / 100f), 0f);

    /// <summary>
    /// With Changeobj set and an object given, that object is refitted to the block and keeps its
    /// own sprite, so the sprite argument is ignored. Otherwise a new object is made. Either way
    /// rotation, scale, name and position are set anew.
    /// </summary>
    public static GameObject InstantiateBlock(Sprite? sprite, Block block, bool Changeobj = false, GameObject? ObjtoChange = null)
    {
        GameObject go;
        if (!Changeobj || ObjtoChange is null)
        {
            go = new GameObject();
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        else
        {
            go = ObjtoChange;
            sprite = go.GetComponent<SpriteRenderer>()?.sprite;
        }
        // A vertical block is the horizontal layout turned by a quarter, which is why the length
        // goes into the X scale for both directions.
        go.transform.localRotation = block.IsHorizontal ? Quaternion.Identity : Rotation.Euler(0f, 180f, -90f);
        var texture = sprite?.texture;
        // Stretches the picture over Length cells by one cell: at BoxSize 76, a two-cell block
        // with a 304 by 76 texture gets scale (0.5, 1, 1).
        go.transform.localScale = texture is null
            ? Vector3.One
            : new Vector3(BoxSize * block.Length / texture.width, BoxSize / texture.height, 1f);
        go.name = sprite?.name ?? "Block";
        go.transform.position = GetBlockPosition(block);
        return go;
    }

    /// <summary>The position the puzzle on screen was set up with, before any slide.</summary>
    public Board startBoard { get; private set; }

    public void SetPuzzle(Board board)
    {
        // Undo writes into GameBoard.Blocks, so the start position needs an array of its own to
        // stay unchanged.
        startBoard = new Board(board.Blocks.ToArray());
        foreach (var old in GameObject.FindGameObjectsWithTag(BlockTag))
        {
            Destroy(old);
        }
        // The hint block does not carry BlockTag, so the loop above does not find it.
        if (hintObj)
        {
            Destroy(hintObj);
        }
        var blocks = board.Blocks;
        if (blocks.Length == 0)
        {
            gameObjs = [];
            return;
        }
        // The first block merely gives the hint object a shape to begin with; SetHintObjArrows
        // refits it to the step being shown.
        hintObj = InstantiateBlock(HintSprite, blocks[0]);
        hintObj.transform.position = Parked;
        // Order 0 lies below BlockSortingOrder, so the blocks are drawn over the hint.
        hintObj.GetComponent<SpriteRenderer>()!.sortingOrder = 0;
        hintObj.layer = PuzzleHitTest.IgnoreRaycastLayer;
        gameObjs = new GameObject[blocks.Length];
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i];
            // Block 0 takes the player picture whatever its shape. For the others, a length other
            // than 2 takes the three-cell picture.
            var sprite = i == 0 ? PlayerSprite
                : block.IsHorizontal ? (block.Length == 2 ? Hori2Sprite : Hori3Sprite)
                : (block.Length == 2 ? Vert2Sprite : Vert3Sprite);
            var go = InstantiateBlock(sprite, block);
            go.GetComponent<SpriteRenderer>()!.sortingOrder = BlockSortingOrder;
            var movement = go.AddComponent<BlockMovement>();
            movement.thisBlock = block;
            movement.thisblockId = i;
            movement.startPos = LeftTopPos;
            // Replaces the sprite name given by InstantiateBlock with the block's index.
            go.name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.tag = BlockTag;
            gameObjs[i] = go;
        }
    }

    public void SetCurrMove()
    {
        TotalMove++;
        ShowMoves();
    }

    public void SetNewLevel()
    {
        // The arrow may be a child of a block that SetPuzzle is about to destroy, so it is taken
        // off first.
        ParkArrow();
        HintMode = false;
        blockpositionList.Clear();
        // Makes a solve of the old board stale before the new board is put in place.
        AbandonHint();
        levelCleared = false;
        GameBoard = GetPuzzle(currLevel - 1);
        SetPuzzle(GameBoard);
        TotalMove = 0;
        ShowLabels();
    }

    public void prevLevelBtn()
    {
        if (currLevel > 1)
        {
            currLevel--;
            SetNewLevel();
        }
    }

    public void nextLevelBtn()
    {
        if (currLevel < MaxLevel)
        {
            currLevel++;
            SetNewLevel();
        }
    }

    public void reloadBtnFunc()
    {
        // Read before the stop, because the flag is cleared two steps later.
        var restartCountdown = countdownRunning;
        // Ends the countdown, the after-clear wait and a GetSolution in progress; the state of the
        // last is cleared by AbandonHint within SetNewLevel.
        StopAllCoroutines();
        countdownRunning = false;
        // A stopped after-clear wait would leave the banner over the fresh level.
        SetActive(LevelClearobj, false);
        SetNewLevel();
        // The skip is the only way back to the house: a reload starts the count again rather than losing it.
        if (restartCountdown)
        {
            StartCountdown();
        }
    }

    public void UndoBtnFunc() => Undo();

    /// <summary>
    /// Takes back the newest slide. The sprite, GameBoard and the movement component must agree on
    /// where the block is, so all three get the recorded value. Nothing happens while a block is
    /// moving or when no record is left.
    /// </summary>
    public void Undo()
    {
        if (blockpositionList.Count == 0 || AnyBlockMoving())
        {
            return;
        }
        var last = blockpositionList.Count - 1;
        var record = blockpositionList[last];
        // A record without a live sprite cannot be taken back; it is dropped with board and
        // counter untouched, so the next undo reaches the record below it.
        if (record.index < 0 || record.index >= gameObjs.Length || !gameObjs[record.index])
        {
            blockpositionList.RemoveAt(last);
            return;
        }
        var go = gameObjs[record.index];
        go.transform.position = GetBlockPosition(record.block);
        GameBoard.Blocks[record.index] = record.block;
        if (go.GetComponent<BlockMovement>() is { } movement)
        {
            movement.thisBlock = record.block;
        }
        blockpositionList.RemoveAt(last);
        if (HintMode)
        {
            // With 3 records at the start of the hint, undoing index 3 steps back within the
            // solution, while undoing index 2 needs a new solve.
            if (last < hintStartRecords)
            {
                // A slide from before the hint: the board leaves the solution, so the hint is worked out again.
                RestartHint();
            }
            else
            {
                TotalMove = record.SolutionBoardNo;
                SetHint();
            }
        }
        else if (TotalMove > 0)
        {
            TotalMove--;
        }
        ShowMoves();
    }

    public void hintBtnFunc() => SetActive(hintDialog, true);

    public void hintDialogBackFunc()
    {
        SetActive(hintDialog, false);
        Debug.Log("hint dialog back");
    }

    public void hideDialogDelay() => SetActive(hintDialog, false);

    public void hintDialogWatchVideoFunc() => showHint();

    /// <summary>
    /// During a solve or in hint mode this just closes the dialog, so requests do not pile up.
    /// </summary>
    public void showHint()
    {
        Debug.Log("hint mode : " + HintMode);
        if (!HintMode && !isSolving)
        {
            StartSolving(TotalMove);
            Debug.Log("getting solution");
        }
        SetActive(hintDialog, false);
    }

    /// <summary>
    /// Polls the worker job frame by frame. After waiting it compares its request with
    /// currentRequest, and leaves without applying anything if a newer request or AbandonHint has
    /// overtaken it.
    /// </summary>
    public IEnumerator GetSolution(int request)
    {
        var job = new SolverJob(request, GameBoard, Solver);
        yield return null;
        while (true)
        {
            // One solver at a time: an abandoned solve still running is let finish first.
            while (runningJob is { IsDone: false })
            {
                yield return null;
            }
            if (request != currentRequest)
            {
                yield break;
            }
            job.Start();
            runningJob = job;
            // A moving block may still change the board when it comes to rest, so even a finished
            // result waits for it.
            while (!job.IsDone || AnyBlockMoving())
            {
                yield return null;
            }
            if (request != currentRequest)
            {
                yield break;
            }
            // A result fits just the board it was solved from; a slide made meanwhile leads to
            // another solve under the same request.
            if (job.Board.Equals(GameBoard))
            {
                break;
            }
            // The board was changed while solving: solve the position on screen instead.
            job = new SolverJob(request, GameBoard, Solver);
        }
        // Cleared for success and failure alike, since showHint refuses to start while a request
        // is pending.
        pendingRequest = 0;
        SetActive(Solvingobj, false);
        // Without a result the old counter returns and hint mode stays off, so a hint can be asked
        // for again.
        if (job.Result is not { } solution)
        {
            Debug.LogWarning(job.Failure is { } failure ? $"no solution ({failure.Message})" : "no solution");
            TotalMove = movesBeforeHint;
            ShowMoves();
            yield break;
        }
        sln = solution;
        solutionBoards = solution.Moves.ToArray();
        hintStartRecords = blockpositionList.Count;
        // Slides made while solving counted as moves; the hint starts at the solution's first step all the same.
        TotalMove = 1;
        ShowMoves();
        // Reads sln, solutionBoards and TotalMove, so it has to follow their assignment.
        SetHint();
        HintMode = true;
    }

    /// <summary>
    /// Finds the next slide by comparing blocks without regard to their order. The block in the
    /// step that is not on screen is the target, and the one on screen that is missing from the
    /// step is the block to slide. If a block stands at column 1 and the step has it at column 3,
    /// those two are the old and new places.
    /// </summary>
    public void SetHint()
    {
        // Without a solution, or past its last board, the markers stay as they are.
        if (sln is null || TotalMove < 0 || TotalMove >= solutionBoards.Length)
        {
            return;
        }
        var step = solutionBoards[TotalMove].Blocks;
        var onScreen = GameBoard.Blocks;
        var newBlocks = step.Where(b => Array.IndexOf(onScreen, b) < 0).ToList();
        if (newBlocks.Count == 0)
        {
            return;
        }
        var oldIndex = Array.FindIndex(onScreen, b => Array.IndexOf(step, b) < 0);
        if (oldIndex < 0)
        {
            return;
        }
        SetHintObjArrows(newBlocks[0], onScreen[oldIndex]);
    }

    public void SetHintObjArrows(Block newBlock, Block oldBlock)
    {
        var at = GetBlockPosition(oldBlock);
        // The sprite is matched by position, so a block away from its cell is not found and the
        // hint is left unchanged.
        var found = gameObjs.FirstOrDefault(go => go && Vector3.DistanceSquared(go.transform.position, at) < SamePlace);
        if (found is null)
        {
            return;
        }
        // One block at a time is the hint target, so earlier marks go before the new one is set.
        ClearHintTargets();
        found.GetComponent<BlockMovement>()!.isthiscurrHintObj = true;
        if (hintObj)
        {
            InstantiateBlock(HintSprite, newBlock, true, hintObj);
        }
        if (!HintArrow)
        {
            return;
        }
        var arrow = HintArrow!.transform;
        var renderer = found.GetComponent<SpriteRenderer>();
        arrow.position = renderer is null ? found.transform.position : renderer.bounds.center;
        // Detached so that the turn and scale set below do not combine with those of the block it
        // was on; it is attached again at the end to travel with the new one.
        arrow.SetParent(null);
        var to = GetBlockPosition(newBlock);
        // No turn serves a move to the right and a half turn a move to the left. For a vertical
        // block a larger Y means up, that is, a lower row.
        arrow.rotation = newBlock.IsHorizontal
            ? (to.X > at.X ? Quaternion.Identity : Rotation.Euler(0f, 0f, 180f))
            : (to.Y > at.Y ? Rotation.Euler(0f, 0f, 90f) : Rotation.Euler(0f, 180f, 270f));
        arrow.localScale = Vector3.One;
        arrow.SetParent(found.transform);
    }

    public void LevelClear()
    {
        if (levelCleared)
        {
            return;
        }
        // Set before anything else, so a repeated call returns at once and the banner, ad and wait
        // are not started twice.
        levelCleared = true;
        Debug.Log("LEVEL CLEAR");
        SetActive(LevelClearobj, true);
        if (HintArrow)
        {
            HintArrow!.transform.SetParent(transform);
        }
        HouseBridge.ShowLevelClearAd();
        // Started before the authored calls: if one of them switches the puzzle off, OnDisable
        // finds levelCleared set and OnEnable can run the wait again.
        StartCoroutine(AfterLevelClear());
        onLevelClear.Invoke();
    }

    public IEnumerator AfterLevelClear()
    {
        yield return new WaitForSeconds(LevelClearSeconds);
        SetActive(LevelClearobj, false);
        // On the last level the number stays, so SetNewLevel lays out the same board again.
        if (currLevel < MaxLevel)
        {
            currLevel++;
        }
        SetNewLevel();
    }

    /// <summary>
    /// True shows the puzzle, puts the house's player, help dialog and level timer away and starts
    /// the skip countdown. False asks the house to complete its level and loads the difficulty
    /// scene if that returns false.
    /// </summary>
    public void manageBlockPuzzleGame(bool status)
    {
        if (status)
        {
            SetActive(BlockPuzzleGameRoot, true);
            HouseBridge.HideWalkingPlayer();
            HouseBridge.HideHelpDialog();
            StartCountdown();
            HouseBridge.PauseLevelTimer();
            HouseBridge.HideLevelTimer();
        }
        else if (!HouseBridge.CompleteLevel())
        {
            // On its own screen there is no house level to complete: leaving goes back to the difficulty screen.
            SceneManager.LoadScene(DifficultySceneName);
        }
    }

    /// <summary>
    /// Keeps the skip button disabled until the count is over. countdownRunning covers the whole
    /// count and makes StartCountdown refuse a second one.
    /// </summary>
    public IEnumerator showSkipBtn()
    {
        countdownRunning = true;
        SetSkipInteractable(false);
        SetText(skipText, "Skip Game in");
        if (skipTimeText)
        {
            skipTimeText!.gameObject.SetActive(true);
        }
        var i = SkipSeconds;
        // Each second is counted from the start, so frame rounding cannot pile up over the fifty waits.
        var started = Time.realtimeSinceStartup;
        while (true)
        {
            skipSecondsLeft = i;
            SetText(skipTimeText, i + " Seconds");
            // For i = 50 this is started + 1, for 49 started + 2 and for 1 started + 50, so the
            // full count takes 50 seconds.
            var due = started + (SkipSeconds - i + 1);
            yield return new WaitUntil(() => Time.realtimeSinceStartup >= due);
            i--;
            if (i <= 0)
            {
                break;
            }
        }
        skipSecondsLeft = 0;
        countdownRunning = false;
        if (skipTimeText)
        {
            skipTimeText!.gameObject.SetActive(false);
        }
        SetText(skipText, "Skip Game");
        SetSkipInteractable(true);
    }

    // The table itself, so counting levels or taking one board copies no other board.
    private static Block[][] Catalogue(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => PuzzleCatalogue.Easy,
        Difficulty.Medium => PuzzleCatalogue.Medium,
        _ => PuzzleCatalogue.Hard,
    };

    private void StartCountdown()
    {
        if (countdownRunning)
        {
            return;
        }
        StartCoroutine(showSkipBtn());
    }

    /// <summary>
    /// Hint mode stays off until the new solution arrives. The counter was a solution index until
    /// now, so the number of remaining undo records becomes the value to put back: with 2 left, a
    /// failed solve shows 2.
    /// </summary>
    private void RestartHint()
    {
        HintMode = false;
        ClearHintTargets();
        ParkArrow();
        if (hintObj)
        {
            hintObj!.transform.position = Parked;
        }
        StartSolving(blockpositionList.Count);
    }

    // While solving the counter reads 1; a failed or cut-off solve puts movesBefore back.
    private void StartSolving(int movesBefore)
    {
        movesBeforeHint = movesBefore;
        SetActive(Solvingobj, true);
        // Zero followed by SetCurrMove gives 1 and refreshes the label in the same step.
        TotalMove = 0;
        SetCurrMove();
        // The new number makes an earlier GetSolution stale before the next one starts.
        pendingRequest = ++currentRequest;
        StartCoroutine(GetSolution(pendingRequest));
    }

    // A level change or reload drops any hint being solved; the worker may finish, but nothing applies its result.
    private void AbandonHint()
    {
        // The counter is left to the callers: OnDisable restores it and SetNewLevel sets it to
        // zero.
        currentRequest++;
        pendingRequest = 0;
        SetActive(Solvingobj, false);
        sln = null;
        solutionBoards = [];
    }

    private static void ClearHintTargets()
    {
        foreach (var go in gameObjs)
        {
            if (go && go.GetComponent<BlockMovement>() is { } movement)
            {
                movement.isthiscurrHintObj = false;
            }
        }
    }

    /// <summary>
    /// Undo refuses and GetSolution waits while this is true. Destroyed entries and those without a
    /// BlockMovement count as at rest.
    /// </summary>
    private static bool AnyBlockMoving() =>
        gameObjs.Any(go => go && go.GetComponent<BlockMovement>() is { SwipeStart: true } or { LerpStart: true });

    /// <summary>
    /// Hangs the arrow on the controller before moving it away, so it neither follows a block nor
    /// is destroyed with one.
    /// </summary>
    private void ParkArrow()
    {
        if (!HintArrow)
        {
            return;
        }
        HintArrow!.transform.SetParent(transform);
        HintArrow.transform.position = Parked;
    }

    private void ShowLabels()
    {
        SetMesh(currLevelText, currLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowMoves();
    }

    private void ShowMoves() => SetMesh(CurrMovelbl, TotalMove.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing object, or one without a TextMesh, is passed over, so a screen can do without the
    /// label.
    /// </summary>
    private static void SetMesh(GameObject? go, string text)
    {
        if (go && go!.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.text = text;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text)
        {
            text!.text = value;
        }
    }

    private void SetSkipInteractable(bool on)
    {
        if (skipBtn && skipBtn!.GetComponent<Button>() is { } button)
        {
            button.interactable = on;
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go)
        {
            go!.SetActive(on);
        }
    }

    /// <summary>
    /// Assigns the handler instead of adding it, so wiring a button again replaces its action.
    /// </summary>
    private static void Wire(GameObject? go, BlockPuzzleButton.ButtonClick action)
    {
        if (go && go!.GetComponent<BlockPuzzleButton>() is { } button)
        {
            button.OnButtonClick = action;
        }
    }
}
