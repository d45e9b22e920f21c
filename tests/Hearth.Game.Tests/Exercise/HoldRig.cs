/*
 * Builds a playable house level around one hold activity, so that tests can press its button and
 * watch what follows. The constructor stores the level, opens the scene with Build as its set-up
 * callback, runs one frame and accepts the objective. Build creates the model, points, bars,
 * button and sounds, then adds the activity for the requested kind and connects them. A test then
 * calls StartAndWait and presses through Hold or the activity's own button methods, and disposes
 * the rig at the end.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Exercise;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Exercise;

public enum HoldKind
{
    Treadmill,
    Dance,
    Guitar,
}

/// <summary>The house scene with the player logic, the mother model and one hold activity with its button and bars.</summary>
internal sealed class HoldRig : IDisposable
{
    public HoldRig(HoldKind kind, float barMaximum = 100f)
    {
        // Stored before the scene opens, so the selection is in place when the level loads.
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, 0);
        // Build may run before House is assigned, so it must not use that property.
        House = HouseScene.Open(Play, _ => Build(kind, barMaximum));
        Play.Frames(1);
        House.Controller.objectiveOkClickListener();
    }

    public PlayRig Play { get; } = new();

    public HouseScene House { get; }

    public HoldActivity Activity { get; private set; } = null!;

    public GameObject Model { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public Slider Bar { get; private set; } = null!;

    public Slider Stamina { get; private set; } = null!;

    public GameObject Button { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public AudioSource Background { get; private set; } = null!;

    public Material Belt { get; } = new("Belt");

    /// <summary>
    /// Eight entries, because the dance uses the last one, index 7.
    /// </summary>
    public Transform[] Points { get; } = new Transform[8];

    public Transform LeftGrip { get; private set; } = null!;

    public Transform RightGrip { get; private set; } = null!;

    /// <summary>
    /// Throws InvalidCastException when the activity is not a music one, so use it only with a kind
    /// that is.
    /// </summary>
    public MusicHoldActivity Music_ => (MusicHoldActivity)Activity;

    private void Build(HoldKind kind, float barMaximum)
    {
        var controller = new AnimatorController("Mother");
        controller.AddParameter("Jogging", AnimatorControllerParameterType.Bool);
        // Order matters: layers are addressed by index, and the tests expect the treadmill layer
        // at 1.
        controller.AddLayer("Base");
        controller.AddLayer("Treadmill");
        Model = new GameObject("Mother");
        Animator = Model.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
        Model.AddComponent<PlayersActionsIK>();
        // Starts hidden, so a test can see the activity swap the player for this model.
        Model.SetActive(false);
        var logic = new GameObject("Player Logic").AddComponent<PlayerAnimationAndPositionHandler>();
        logic.player = Model;
        for (var i = 0; i < Points.Length; i++)
        {
            Points[i] = new GameObject($"Point {i}").transform;
            // Spreads the points over X and Z so that a position identifies its index: point 5
            // lies at (5, 0, 10).
            Points[i].position = new System.Numerics.Vector3(i, 0f, 2f * i);
            logic.playerPositionHandler.Add(new PositionHandler { transform = Points[i] });
        }

        Bar = new GameObject("Progress").AddComponent<Slider>();
        Bar.maxValue = barMaximum;
        // The bar starts hidden, as the button does, so that finding it active later proves the
        // activity showed it.
        Bar.gameObject.SetActive(false);
        Stamina = new GameObject("Stamina").AddComponent<Slider>();
        Stamina.gameObject.SetActive(false);
        Button = new GameObject("Hold");
        Button.SetActive(false);
        Music = new GameObject("Music").AddComponent<AudioSource>();
        // Without this the tune might already be playing before any press, and the checks on
        // isPlaying would prove nothing.
        Music.playOnAwake = false;
        Music.clip = AudioClip.Silent("tune", 30f, 22050);
        // A value other than 1 shows whether the activity takes its maximum volume from the
        // source.
        Music.volume = 0.8f;
        Background = new GameObject("Background").AddComponent<AudioSource>();
        Background.clip = AudioClip.Silent("background", 30f, 22050);
        Background.loop = true;
        LeftGrip = new GameObject("Neck").transform;
        RightGrip = new GameObject("Strings").transform;

        var holder = new GameObject("Activity");
        // The component joins an active object before its references are set below, so anything it
        // does at that very moment sees them unset.
        Activity = kind switch
        {
            HoldKind.Treadmill => holder.AddComponent<ExerciseHandler>(),
            HoldKind.Dance => holder.AddComponent<DanceHandler>(),
            _ => holder.AddComponent<GuitarHandler>(),
        };
        Activity.slider = Bar;
        Activity.exercise = Button;
        // Each step adds 5, so a bar of 100 is full after 20 steps and one of 50 after 10.
        Activity.fillingSpeed = 5f;
        if (Activity is ExerciseHandler treadmill)
        {
            treadmill.treadmillSurface = Belt;
        }
        // These checks are separate rather than exclusive: the guitar is also a music activity and
        // needs both this wiring and the hand grips below.
        if (Activity is MusicHoldActivity music)
        {
            music.staminaSlider = Stamina;
            music.guitarAudioSource = Music;
            music.backgroundMusic = Background;
        }
        if (Activity is GuitarHandler guitar)
        {
            guitar.leftHandIK = LeftGrip;
            guitar.rightHandIK = RightGrip;
        }
    }

    public void Start()
    {
        // Each activity has its own start method, so a new kind needs a case here as well as in
        // Build; without one, Start does nothing.
        switch (Activity)
        {
            case ExerciseHandler treadmill:
                treadmill.setExercise();
                break;
            case DanceHandler dance:
                dance.setPlayerDance();
                break;
            case GuitarHandler guitar:
                guitar.setPlayGuitar();
                break;
        }
    }

    /// <summary>Starts the activity and waits out its fade.</summary>
    public void StartAndWait()
    {
        Start();
        Play.Seconds(2.1);
        // Stops here if the fade has not ended, so that a later failure is not blamed on the hold.
        Assert.True(Activity.isReady);
    }

    /// <summary>
    /// Runs no frame after the release, so a caller sees the state at that instant and must step a
    /// frame itself to see what the release leads to.
    /// </summary>
    public void Hold(double seconds, double dt = PlayRig.Frame)
    {
        Activity.excerciseBtnDown();
        Play.Seconds(seconds, dt);
        Activity.excerciseBtnUp();
    }

    /// <summary>
    /// Evaluated anew on each read, so it covers the errors logged up to that moment.
    /// </summary>
    public IEnumerable<string> Problems => Play.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public void Dispose() => Play.Dispose();
}
