/*
 * Builds the scene that the player animation tests share, and gives them a clock, shortcuts for
 * reading the model and factories for steps and actions. The constructor creates the runtime,
 * loads the controller and wires walker, model, interface and handler together without running a
 * frame. A test then adds its own actions or components and calls Step or Run, which advance the
 * runtime in frames of 1/60 s. Dispose ends the runtime, so a rig belongs in a using declaration.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell.Effects;

namespace Hearth.Game.Tests.PlayerAnimation;

/// <summary>
/// The player's two bodies in an empty scene: a walker (first-person controller with a camera child) named by a
/// game controller that sets up no level, the Mother model tagged "Player" with the shipped controller, the
/// handler with placement points, and the interface toggles with a joystick image and one gameplay button.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    public PlayerRig(int points = 8)
    {
        Rt = new Runtime();
        // Loaded before any body is made, because Body assigns this controller to the animator it
        // creates.
        Mother = LoadMother();

        Game = new GameObject("Game").AddComponent<GameController>();
        Game.enabled = false;
        Game.levelInfo = [new LevelInfo { isHaveTask = false }];
        Game.levelsOrder = [0];

        Walker = new GameObject("Walker");
        var eye = new GameObject("Camera");
        eye.transform.SetParent(Walker.transform, false);
        eye.transform.localPosition = new Vector3(0, 1.6f, 0);
        Fps = Walker.AddComponent<FirstPersonController>();
        Game.firstPersonController = Walker;

        Model = Body("Mother");
        // Body sets no tag itself, so further characters that a test makes stay distinguishable
        // from the player.
        Model.gameObject.tag = OnStateExitOfAnimation.PlayerTag;

        var canvas = UiFactory.CreateCanvas("HUD");
        var stick = UiFactory.CreateImage(canvas.transform, "Joystick", new Vector2(100, 100), Color.white);
        StickImage = stick;
        Button = UiFactory.CreateImage(canvas.transform, "Action", new Vector2(80, 80), Color.white).gameObject;
        Toggles = new GameObject("Toggles").AddComponent<UIToggleHandler>();
        Toggles.joyStick = stick.gameObject;
        Toggles.objectsToDisable = [Button];

        Handler = new GameObject("Player animation").AddComponent<PlayerAnimationAndPositionHandler>();
        Handler.player = Model.gameObject;
        for (var i = 0; i < points; i++)
        {
            var point = new GameObject("Point " + i).transform;
            // Position and yaw both depend on the index, so a mix-up of points shows: point 3
            // stands at (3.25, 0, 0), turned by 60 degrees.
            point.position = new Vector3(i + 0.25f, 0, 3 - i);
            point.eulerAngles = new Vector3(0, 20 * i, 0);
            Handler.playerPositionHandler.Add(new PositionHandler { transform = point });
        }
    }

    public Runtime Rt { get; }

    public AnimatorController Mother { get; }

    public GameController Game { get; }

    public GameObject Walker { get; }

    public FirstPersonController Fps { get; }

    public Animator Model { get; }

    public Image StickImage { get; }

    public GameObject Button { get; }

    public UIToggleHandler Toggles { get; }

    public PlayerAnimationAndPositionHandler Handler { get; }

    public int AnimInt => Model.GetInteger("AnimInt");

    public string State => Model.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>
    /// Only for entries that have a transform; an index outside the list throws.
    /// </summary>
    public Transform Point(int i) => Handler.playerPositionHandler[i].transform!;

    /// <summary>A humanoid with the shipped controller.</summary>
    public Animator Body(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<HumanoidBody>();
        var animator = go.AddComponent<Animator>();
        animator.controller = Mother;
        return animator;
    }

    /// <summary>
    /// Shares its name with the instance method that advances frames, but only builds a step. The
    /// step may exit unless a test asks otherwise.
    /// </summary>
    public static AnimationTypes Step(Animation_Type type, bool sitting = false, bool canExit = true) =>
        new() { animation_Type = type, isSitting = sitting, canExit = canExit };

    /// <summary>
    /// The position is an index into the placement points, and the steps keep the order given.
    /// Without steps the list is empty, not null.
    /// </summary>
    public static Animations Action(int position, params AnimationTypes[] steps) =>
        new() { positionIndex = position, animationTypes = steps.ToList() };

    /// <summary>
    /// Turns seconds into whole frames: 0.4 s is 24 frames and 12 s is 720. The quotient is rounded
    /// before the cast because it can land just under a whole number, and the cast alone would then
    /// lose a frame.
    /// </summary>
    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Rt.Step(Frame);
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Rt.Step(Frame);
        }
    }

    private static AnimatorController LoadMother()
    {
        var clips = new AssetRegistry();
        HumanoidClips.Register(clips);
        // The catalogue covers the assembly that declares OnStateExitOfAnimation, so the loader
        // can look up types from there.
        var types = new TypeCatalog([typeof(OnStateExitOfAnimation).Assembly]);
        return AnimatorControllerLoader.Load(ContentRoot(), "Mother", clips, types);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds Hearth.slnx, so the depth of the
    /// build output does not matter. Parent is null at the root, which ends the loop and leads to
    /// the exception.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Hearth.slnx above the test binaries");
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}
