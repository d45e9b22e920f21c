/*
 * Builds the humanoid's animation clips in code and puts them in the asset registry, where they
 * are found by name. Register walks the list from CreateAll, which runs one Make method per clip;
 * each of those derives a few key poses and passes them to Pose.Clip with a name, a length in
 * seconds, a loop flag and a time for each key. Looping clips place their last key before the end,
 * leaving time to ease back to the first, while one-shot clips place it exactly on the end. Poses
 * are derived from shared ones by chained With calls, so the code relies on With leaving its
 * source pose unchanged. No state is kept between calls.
 */
using Hearth.Engine.Content;
using static Hearth.Engine.Animation.HumanoidBone;

namespace Hearth.Engine.Animation;

/// <summary>
/// Clips for the body <see cref="HumanoidBuilder"/> makes, generated from a few poses each, named "Humanoid …".
/// Angles follow the engine's Euler convention: on a hanging arm or leg, negative X swings it forward, and on the
/// right side positive Z lifts it outwards (negative on the left); positive X bends the back forwards and the head
/// down. Chore clips (stir, wash, iron, cradle, phone, laptop) move only the upper body, so a layer can lay them over
/// a standing or sitting pose below.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// These names are constants, so the compiler copies their text into any assembly that uses
    /// them; after a change, rebuild those assemblies too, or they go on asking for the old name.
    /// </summary>
    public const string Prefix = "Humanoid ";

    /// <summary>
    /// Each name doubles as the clip's registry key, so it has to stay unique. A new clip needs
    /// three things: a name here, a Make method that passes that name to Pose.Clip, and an entry in
    /// CreateAll.
    /// </summary>
    public const string Idle = Prefix + "Idle";
    public const string Walk = Prefix + "Walk";
    public const string Jog = Prefix + "Jog";
    public const string Sit = Prefix + "Sit";
    public const string StandUp = Prefix + "Stand Up";
    public const string PickUp = Prefix + "Pick Up";
    public const string Stir = Prefix + "Stir";
    public const string WashDishes = Prefix + "Wash Dishes";
    public const string Iron = Prefix + "Iron";
    public const string Vacuum = Prefix + "Vacuum";
    public const string Dance = Prefix + "Dance";
    public const string PlayGuitar = Prefix + "Play Guitar";
    public const string HoldPhone = Prefix + "Hold Phone";
    public const string TalkOnPhone = Prefix + "Talk On Phone";
    public const string ReceiveCall = Prefix + "Receive Call";
    public const string CradleBaby = Prefix + "Cradle Baby";
    public const string TypeLaptop = Prefix + "Type Laptop";
    public const string SitTyping = Prefix + "Sit Typing";
    public const string SitDrinking = Prefix + "Sit Drinking";
    public const string SitEating = Prefix + "Sit Eating";
    public const string SittingPose = Prefix + "Sitting Pose";
    public const string HandShake = Prefix + "Hand Shake";
    public const string AngryGesture = Prefix + "Angry Gesture";
    public const string ArmGesture = Prefix + "Arm Gesture";
    public const string DrunkSway = Prefix + "Drunk Sway";
    public const string Bow = Prefix + "Bow";
    public const string Wave = Prefix + "Wave";
    public const string TurnAround = Prefix + "Turn Around";
    public const string Surprised = Prefix + "Surprised";

    /// <summary>Registers every clip under its name.</summary>
    public static void Register(AssetRegistry registry)
    {
        foreach (var clip in CreateAll())
        {
            // The key is read back from the clip itself, so it is whatever name the Make method
            // gave to Pose.Clip.
            registry.Register(clip.name, clip);
        }
    }

    /// <summary>
    /// Runs every Make method again on each call, so callers get newly built clips rather than a
    /// cached set. A clip left out of this list is never registered, even if its name constant
    /// exists.
    /// </summary>
    public static IReadOnlyList<AnimationClip> CreateAll() =>
    [
        MakeIdle(), MakeWalk(), MakeJog(), MakeSit(), MakeStandUp(), MakePickUp(),
        MakeStir(), MakeWashDishes(), MakeIron(), MakeVacuum(), MakeDance(), MakePlayGuitar(),
        MakeHoldPhone(), MakeTalkOnPhone(), MakeReceiveCall(), MakeCradleBaby(), MakeTypeLaptop(), MakeSitTyping(),
        MakeSitDrinking(), MakeSitEating(), MakeSittingPose(), MakeHandShake(), MakeAngryGesture(), MakeArmGesture(),
        MakeDrunkSway(), MakeBow(), MakeWave(), MakeTurnAround(), MakeSurprised(),
    ];

    // Arms hanging loosely at the sides.
    private static Pose Relaxed => Pose.Rest
        .With(LeftUpperArm, 0f, 0f, -6f).With(RightUpperArm, 0f, 0f, 6f)
        .With(LeftLowerArm, -10f).With(RightLowerArm, -10f);

    // Seated on a chair of about 0.45 m: thighs level, shins down, hands on the thighs.
    private static Pose Seated => Pose.Rest.WithHips(0f, -0.34f, 0f)
        .With(LeftUpperLeg, -80f, 0f, -3f).With(RightUpperLeg, -80f, 0f, 3f)
        .With(LeftLowerLeg, 80f).With(RightLowerLeg, 80f)
        .With(LeftUpperArm, -20f, 0f, -8f).With(RightUpperArm, -20f, 0f, 8f)
        .With(LeftLowerArm, -55f).With(RightLowerArm, -55f);

    // Phone held in front of the face, screen towards the eyes.
    private static Pose PhoneInFront => Pose.Rest
        .With(RightUpperArm, -25f, -20f, 8f).With(RightLowerArm, -110f).With(RightHand, -15f)
        .With(LeftUpperArm, -15f, 20f, -8f).With(LeftLowerArm, -80f)
        .With(Head, 22f);

    // Phone at the right ear, head leaning into it.
    private static Pose PhoneAtEar => Pose.Rest
        .With(RightUpperArm, -60f, -55f, 50f).With(RightLowerArm, -145f).With(RightHand, -10f)
        .With(LeftUpperArm, 0f, 0f, -6f).With(LeftLowerArm, -15f)
        .With(Head, 4f, 8f, -8f);

    // Lays the arms, back and head of one pose over another.
    private static Pose Over(Pose below, Pose upper)
    {
        // Starting from the lower pose keeps whatever the upper one does not mention, such as the
        // bent legs of Seated. The hips offset also stays that of the lower pose, since only bone
        // angles are copied below; that is what keeps a seated figure down on the chair.
        var pose = below;
        // Where both poses set a bone, the upper one replaces the angles outright; they are not
        // added or blended.
        foreach (var bone in upper.Bones)
        {
            var e = upper[bone];
            pose = pose.With(bone, e.X, e.Y, e.Z);
        }
        return pose;
    }

    private static AnimationClip MakeIdle() => Pose.Clip(Idle, 3f, true,
        (0f, Relaxed),
        // Breathing in: the chest lifts and opens, the shoulders rise a little and the head settles against it.
        (1.5f, Relaxed.With(Spine, -1f).With(Chest, -3f).With(Head, -2f, 3f).With(LeftUpperArm, 0f, 0f, -8f).With(RightUpperArm, 0f, 0f, 8f).WithHips(0f, 0.005f, 0f)));

    /// <summary>
    /// One cycle is two steps: right leg forward at 0, left leg swinging through at 0.25, then the
    /// same two poses mirrored at 0.5 and 0.75. Only half the cycle is written out, so an edit to
    /// either pose changes both steps alike.
    /// </summary>
    private static AnimationClip MakeWalk()
    {
        // Joint angles add up down the leg. The front foot gets -25 + 5 - 10 = -30, toes up for
        // the heel strike; the back foot gets 20 + 25 + 10 = 55, heel raised to push off. The left
        // arm goes forward with the right leg, as a counter-swing.
        var contact = Pose.Rest.WithHips(0f, -0.02f, 0f)
            .With(RightUpperLeg, -25f).With(RightLowerLeg, 5f).With(RightFoot, -10f)
            .With(LeftUpperLeg, 20f).With(LeftLowerLeg, 25f).With(LeftFoot, 10f)
            .With(LeftUpperArm, -20f, 0f, -5f).With(RightUpperArm, 18f, 0f, 5f)
            .With(LeftLowerArm, -20f).With(RightLowerArm, -12f)
            .With(Chest, 0f, -6f);
        // The hips come back to rest height here after dipping 0.02 at contact, which gives the
        // walk its rise and fall twice a cycle. The left knee bends 45 so that the foot clears the
        // floor as it passes.
        var passing = Pose.Rest
            .With(RightUpperLeg, -2f).With(RightLowerLeg, 3f)
            .With(LeftUpperLeg, -12f).With(LeftLowerLeg, 45f)
            .With(LeftUpperArm, 0f, 0f, -5f).With(RightUpperArm, 0f, 0f, 5f)
            .With(LeftLowerArm, -15f).With(RightLowerArm, -15f);
        // Keys sit at exact quarters of the length; uneven spacing would make one step quicker
        // than the other and the walk would limp.
        return Pose.Clip(Walk, 1f, true, (0f, contact), (0.25f, passing), (0.5f, contact.Mirrored()), (0.75f, passing.Mirrored()));
    }

    /// <summary>
    /// Built like the walk, from two poses and their mirrors, with keys at quarters of 0.7: 0.175,
    /// 0.35 and 0.525. Changing the length means moving these times with it.
    /// </summary>
    private static AnimationClip MakeJog()
    {
        var stride = Pose.Rest.WithHips(0f, -0.03f, 0f)
            .With(Spine, 8f)
            .With(RightUpperLeg, -45f).With(RightLowerLeg, 25f)
            .With(LeftUpperLeg, 25f).With(LeftLowerLeg, 75f).With(LeftFoot, 20f)
            .With(LeftUpperArm, -35f, 0f, -8f).With(RightUpperArm, 30f, 0f, 8f)
            .With(LeftLowerArm, -90f).With(RightLowerArm, -80f)
            .With(Chest, 0f, -8f);
        // The hips go from 0.03 below rest in the stride to 0.02 above it here, a bounce of 0.05
        // on each step.
        var flight = Pose.Rest.WithHips(0f, 0.02f, 0f)
            .With(Spine, 8f)
            .With(RightUpperLeg, -10f).With(RightLowerLeg, 20f)
            .With(LeftUpperLeg, -25f).With(LeftLowerLeg, 95f)
            .With(LeftUpperArm, -5f, 0f, -8f).With(RightUpperArm, 5f, 0f, 8f)
            .With(LeftLowerArm, -85f).With(RightLowerArm, -85f);
        return Pose.Clip(Jog, 0.7f, true, (0f, stride), (0.175f, flight), (0.35f, stride.Mirrored()), (0.525f, flight.Mirrored()));
    }

    private static AnimationClip MakeSit() => Pose.Clip(Sit, 4f, true,
        (0f, Seated),
        (2f, Seated.With(Chest, -2f).With(Head, -3f, 5f)));

    /// <summary>
    /// Starts on Seated and ends on Relaxed, the first keys of Sit and Idle, so it joins those two
    /// clips without a jump. Keep the ends the same if either shared pose changes.
    /// </summary>
    private static AnimationClip MakeStandUp()
    {
        // The weight goes forward before the hips rise: they move 0.08 ahead while the back folds
        // by 30 + 15. The shins end at -85 + 95 = 10, which draws the feet slightly back under the
        // body.
        var lean = Seated.WithHips(0f, -0.3f, 0.08f).With(Spine, 30f).With(Chest, 15f).With(Head, -10f)
            .With(LeftUpperLeg, -85f).With(RightUpperLeg, -85f).With(LeftLowerLeg, 95f).With(RightLowerLeg, 95f);
        var rising = Pose.Rest.WithHips(0f, -0.12f, 0.05f).With(Spine, 20f).With(Chest, 5f)
            .With(LeftUpperLeg, -45f).With(RightUpperLeg, -45f).With(LeftLowerLeg, 60f).With(RightLowerLeg, 60f)
            .With(LeftUpperArm, -10f, 0f, -6f).With(RightUpperArm, -10f, 0f, 6f);
        return Pose.Clip(StandUp, 1.4f, false, (0f, Seated), (0.5f, lean), (1f, rising), (1.4f, Relaxed));
    }

    private static AnimationClip MakePickUp()
    {
        // Thigh, shin and foot cancel out, -75 + 110 - 35 = 0, so the soles stay flat in the
        // squat. Change one of the three and another must make up for it, or the feet tilt.
        var reach = Pose.Rest.WithHips(0f, -0.36f, -0.1f)
            .With(Spine, 45f).With(Chest, 30f).With(Head, 5f)
            .With(LeftUpperLeg, -75f).With(RightUpperLeg, -75f).With(LeftLowerLeg, 110f).With(RightLowerLeg, 110f)
            .With(LeftFoot, -35f).With(RightFoot, -35f)
            .With(LeftUpperArm, -85f, 0f, -5f).With(RightUpperArm, -85f, 0f, 5f)
            .With(LeftLowerArm, -10f).With(RightLowerArm, -10f);
        // The clip ends in this carrying pose, elbows bent by 75, and does not return to Relaxed.
        var holding = Pose.Rest
            .With(LeftUpperArm, -20f, 15f, -5f).With(RightUpperArm, -20f, -15f, 5f)
            .With(LeftLowerArm, -75f).With(RightLowerArm, -75f);
        // The crouch is held from 0.7 to 1.1 with only the head dipping further, which leaves the
        // hands still while they take hold.
        return Pose.Clip(PickUp, 2f, false, (0f, Relaxed), (0.7f, reach), (1.1f, reach.With(Head, 15f)), (2f, holding));
    }

    private static AnimationClip MakeStir()
    {
        var bowl = Pose.Rest.With(Spine, 8f).With(Head, 18f)
            .With(LeftUpperArm, -20f, 25f, -10f).With(LeftLowerArm, -85f);
        // The upper arm's X and Z run round a circle of radius 8 centred on -30 and 18: (-30, 10),
        // (-22, 18), (-30, 26), (-38, 18). The four keys are evenly spaced over 1.2 seconds, so
        // the spoon turns at a steady pace, and the elbow follows X by the same 8 degrees.
        return Pose.Clip(Stir, 1.2f, true,
            (0f, bowl.With(RightUpperArm, -30f, -10f, 10f).With(RightLowerArm, -70f)),
            (0.3f, bowl.With(RightUpperArm, -22f, -10f, 18f).With(RightLowerArm, -62f)),
            (0.6f, bowl.With(RightUpperArm, -30f, -10f, 26f).With(RightLowerArm, -70f)),
            (0.9f, bowl.With(RightUpperArm, -38f, -10f, 18f).With(RightLowerArm, -78f)));
    }

    private static AnimationClip MakeWashDishes()
    {
        var sink = Pose.Rest.With(Spine, 10f).With(Chest, 5f).With(Head, 22f)
            .With(LeftUpperArm, -30f, 20f, -8f).With(LeftLowerArm, -55f);
        // A less regular loop than stirring, so it reads as scrubbing. The elbow works against the
        // shoulder: it is most bent, -58, when the upper arm is furthest back at -30, and
        // straightest, -44, when the arm reaches to -42.
        return Pose.Clip(WashDishes, 1f, true,
            (0f, sink.With(RightUpperArm, -35f, -20f, 4f).With(RightLowerArm, -50f)),
            (0.25f, sink.With(RightUpperArm, -30f, -30f, 12f).With(RightLowerArm, -58f)),
            (0.5f, sink.With(RightUpperArm, -38f, -20f, 18f).With(RightLowerArm, -50f)),
            (0.75f, sink.With(RightUpperArm, -42f, -10f, 10f).With(RightLowerArm, -44f)));
    }

    private static AnimationClip MakeIron()
    {
        var board = Pose.Rest.With(Spine, 12f).With(Head, 25f)
            .With(LeftUpperArm, -35f, 15f, -12f).With(LeftLowerArm, -40f).With(LeftHand, 20f);
        // The elbow opens as the shoulder swings forward. Their sum only goes from -20 - 75 = -95
        // to -55 - 30 = -85, so the forearm keeps nearly the same slant and the hand slides
        // outwards instead of swinging up in an arc.
        return Pose.Clip(Iron, 1.6f, true,
            (0f, board.With(RightUpperArm, -20f, -10f, 8f).With(RightLowerArm, -75f).With(RightHand, 15f)),
            (0.8f, board.With(Chest, 6f).With(RightUpperArm, -55f, -10f, 8f).With(RightLowerArm, -30f).With(RightHand, 15f)));
    }

    private static AnimationClip MakeVacuum()
    {
        var pull = Pose.Rest.With(Spine, 12f).With(Head, 15f)
            .With(RightUpperArm, -25f, -5f, 10f).With(RightLowerArm, -45f)
            .With(LeftUpperArm, 0f, 0f, -8f).With(LeftLowerArm, -20f);
        // Unlike the upper-body chores, this pose also moves the hips and steps the right leg
        // forward, so the clip needs the whole body. The front shin stays upright, as -25 + 25 =
        // 0.
        var push = Pose.Rest.WithHips(0f, -0.04f, 0.02f).With(Spine, 22f).With(Head, 10f)
            .With(RightUpperArm, -60f, -5f, 10f).With(RightLowerArm, -15f)
            .With(LeftUpperArm, 10f, 0f, -8f).With(LeftLowerArm, -20f)
            .With(RightUpperLeg, -25f).With(RightLowerLeg, 25f).With(LeftUpperLeg, 8f).With(LeftLowerLeg, 10f);
        return Pose.Clip(Vacuum, 1.6f, true, (0f, pull), (0.8f, push));
    }

    private static AnimationClip MakeDance()
    {
        // WithHips shifts the hips, while With on the Hips bone turns them; the dance uses both,
        // for a sideways step and a twist.
        var armUp = Pose.Rest.WithHips(0.03f, -0.05f, 0f)
            .With(Hips, 0f, 15f).With(Chest, 0f, -10f, 8f).With(Head, -5f, 0f, 8f)
            .With(RightUpperArm, -10f, 0f, 150f).With(RightLowerArm, -25f)
            .With(LeftUpperArm, -20f, 30f, -35f).With(LeftLowerArm, -100f)
            .With(LeftUpperLeg, -15f).With(LeftLowerLeg, 30f).With(RightUpperLeg, -5f).With(RightLowerLeg, 10f);
        var armsOut = Pose.Rest.WithHips(0f, 0f, 0f)
            .With(Hips, 0f, -5f).With(Chest, -5f)
            .With(RightUpperArm, -30f, 0f, 80f).With(RightLowerArm, -70f)
            .With(LeftUpperArm, -30f, 0f, -80f).With(LeftLowerArm, -70f)
            .With(LeftUpperLeg, -5f).With(LeftLowerLeg, 10f).With(RightUpperLeg, -5f).With(RightLowerLeg, 10f);
        // The arms-out pose comes between the two raised-arm poses both times, with the head
        // turned on the second pass so that the beats differ.
        return Pose.Clip(Dance, 1.6f, true, (0f, armUp), (0.4f, armsOut), (0.8f, armUp.Mirrored()), (1.2f, armsOut.With(Head, 0f, -10f)));
    }

    private static AnimationClip MakePlayGuitar()
    {
        var hold = Pose.Rest.With(Spine, 5f).With(Head, 18f, -12f)
            .With(LeftUpperArm, -45f, 10f, -35f).With(LeftLowerArm, -65f).With(LeftHand, -20f);
        // The forearm strums between -80 and -100 twice in each loop, while the fretting hand
        // shifts only at 0.4, giving one change of grip for every two strums.
        return Pose.Clip(PlayGuitar, 0.8f, true,
            (0f, hold.With(RightUpperArm, 10f, -30f, 5f).With(RightLowerArm, -80f)),
            (0.2f, hold.With(RightUpperArm, 8f, -34f, 5f).With(RightLowerArm, -100f)),
            (0.4f, hold.With(RightUpperArm, 10f, -30f, 5f).With(RightLowerArm, -80f).With(LeftHand, -28f)),
            (0.6f, hold.With(RightUpperArm, 8f, -34f, 5f).With(RightLowerArm, -100f)));
    }

    /// <summary>
    /// The plain pose returns at 1 to separate the flick of the hand from the glance of the head;
    /// without it the two would run into each other.
    /// </summary>
    private static AnimationClip MakeHoldPhone() => Pose.Clip(HoldPhone, 2f, true,
        (0f, PhoneInFront),
        (0.5f, PhoneInFront.With(RightHand, -25f)),
        (1f, PhoneInFront),
        (1.5f, PhoneInFront.With(Head, 18f, 4f)));

    private static AnimationClip MakeTalkOnPhone()
    {
        // Only the free left arm gestures. The right arm keeps the same angles in every key, so
        // the phone stays by the ear.
        var talk = PhoneAtEar.With(LeftUpperArm, -20f, 20f, -15f).With(LeftLowerArm, -60f);
        return Pose.Clip(TalkOnPhone, 3f, true,
            (0f, PhoneAtEar),
            (1f, talk),
            (2f, PhoneAtEar.With(Head, 0f, 12f, -10f)));
    }

    /// <summary>
    /// Both phone poses set all the arm bones that Relaxed does, so the last key matches the first
    /// key of Talk On Phone and that clip can follow on directly.
    /// </summary>
    private static AnimationClip MakeReceiveCall() => Pose.Clip(ReceiveCall, 1.6f, false,
        (0f, Relaxed.With(Head, 0f)),
        (0.6f, Over(Relaxed, PhoneInFront)),
        (1.6f, Over(Relaxed, PhoneAtEar)));

    /// <summary>
    /// The arms are the same in both keys; the rocking comes from the chest alone, turning 8 and
    /// tilting 3 to either side.
    /// </summary>
    private static AnimationClip MakeCradleBaby()
    {
        var cradle = Pose.Rest.With(Head, 22f)
            .With(LeftUpperArm, -15f, 45f, -12f).With(LeftLowerArm, -95f)
            .With(RightUpperArm, -20f, -45f, 12f).With(RightLowerArm, -85f);
        return Pose.Clip(CradleBaby, 3f, true,
            (0f, cradle.With(Chest, 0f, 8f, 3f)),
            (1.5f, cradle.With(Chest, 0f, -8f, -3f)));
    }

    /// <summary>
    /// One hand dips to 20 while the other lifts to 5, and the flag picks which. Two calls with
    /// opposite values make a full typing cycle. No leg or hips offset is set, which lets the pose
    /// be laid over a seated one.
    /// </summary>
    private static Pose Typing(bool leftDown) => Pose.Rest.With(Head, 20f).With(Spine, 6f)
        .With(LeftUpperArm, -20f, 10f, -6f).With(RightUpperArm, -20f, -10f, 6f)
        .With(LeftLowerArm, -75f).With(RightLowerArm, -75f)
        .With(LeftHand, leftDown ? 20f : 5f).With(RightHand, leftDown ? 5f : 20f);

    private static AnimationClip MakeTypeLaptop() => Pose.Clip(TypeLaptop, 0.6f, true, (0f, Typing(true)), (0.3f, Typing(false)));

    /// <summary>
    /// Takes the legs and lowered hips from Seated and the back, head, arms and hands from the same
    /// typing poses as the standing clip, so a change to Typing reaches both.
    /// </summary>
    private static AnimationClip MakeSitTyping() => Pose.Clip(SitTyping, 0.6f, true,
        (0f, Over(Seated, Typing(true))),
        (0.3f, Over(Seated, Typing(false))));

    private static AnimationClip MakeSitDrinking()
    {
        var cupDown = Seated.With(RightUpperArm, -15f, -10f, 8f).With(RightLowerArm, -95f);
        // The glass's rim comes to her lips: the arm lifts forward and across, the forearm turns the glass towards her.
        var sip = Seated.With(RightUpperArm, -41f, -88f, 50f).With(RightLowerArm, -118f, 8f).With(RightHand, 19f).With(Head, -12f);
        // At the top of the sip the wrist tips the glass and the head goes back with it.
        var tipped = sip.With(RightHand, -6f).With(Head, -20f);
        // The sip pose is keyed on both sides of the tip, so the glass is level again before it
        // leaves the lips. The cup is down from 2.4, and since the loop restarts in that same
        // pose, it rests for the last 0.6 seconds.
        return Pose.Clip(SitDrinking, 3f, true, (0f, cupDown), (1f, sip), (1.4f, tipped), (1.8f, sip), (2.4f, cupDown));
    }

    private static AnimationClip MakeSitEating()
    {
        var plate = Seated.With(Head, 15f).With(Spine, 8f)
            .With(LeftUpperArm, -25f, 15f, -6f).With(LeftLowerArm, -65f)
            .With(RightUpperArm, -35f, -10f, 8f).With(RightLowerArm, -60f);
        // Setting the head to 0 undoes the 15 of the plate pose: she looks up from the food as the
        // hand arrives.
        var bite = plate.With(Head, 0f).With(RightUpperArm, -40f, -50f, 30f).With(RightLowerArm, -140f);
        // The last key bends the elbow by another 8 degrees over the plate, a small movement that
        // fills the pause before the next bite.
        return Pose.Clip(SitEating, 2.4f, true, (0f, plate), (0.8f, bite), (1.4f, plate), (1.8f, plate.With(RightLowerArm, -68f)));
    }

    private static AnimationClip MakeSittingPose()
    {
        // The right thigh is raised to -90 and turned 20 inwards to bring it over the left. Its
        // shin comes to -90 + 70 = -20, so it hangs a little forward of upright.
        var crossed = Seated.With(Spine, -10f).With(Chest, 2f)
            .With(RightUpperLeg, -90f, -20f, 0f).With(RightLowerLeg, 70f)
            .With(LeftUpperArm, -25f, 10f, -8f).With(LeftLowerArm, -50f)
            .With(RightUpperArm, -25f, -10f, 8f).With(RightLowerArm, -50f);
        return Pose.Clip(SittingPose, 4f, true, (0f, crossed), (2f, crossed.With(Chest, -1f).With(Head, 0f, -8f)));
    }

    private static AnimationClip MakeHandShake()
    {
        var offer = Relaxed.With(RightUpperArm, -45f, -5f, 5f).With(RightLowerArm, -30f).With(Head, 5f);
        // The elbow partly offsets the shoulder: the sums are -75, -80, -75 and -80, so the
        // forearm's slant changes by only 5 degrees while the hand pumps up and down.
        return Pose.Clip(HandShake, 1.2f, true,
            (0f, offer),
            (0.3f, offer.With(RightUpperArm, -40f, -5f, 5f).With(RightLowerArm, -40f)),
            (0.6f, offer.With(RightUpperArm, -50f, -5f, 5f).With(RightLowerArm, -25f)),
            (0.9f, offer.With(RightUpperArm, -40f, -5f, 5f).With(RightLowerArm, -40f)));
    }

    private static AnimationClip MakeAngryGesture()
    {
        var fists = Pose.Rest.With(Chest, 5f).With(Head, -5f)
            .With(LeftUpperArm, -30f, 10f, -10f).With(LeftLowerArm, -100f)
            .With(RightUpperArm, -30f, -10f, 10f).With(RightLowerArm, -100f);
        var point = fists.With(RightUpperArm, -80f, 0f, 5f).With(RightLowerArm, -10f).With(Chest, 10f, -10f).With(Head, -8f, 5f);
        // Two jabs in each loop, 0.7 apart, with the fists drawn back between them. The second
        // keeps the head lower, at -2 rather than -8, so the jabs are not identical.
        return Pose.Clip(AngryGesture, 1.4f, true, (0f, fists), (0.35f, point), (0.7f, fists), (1.05f, point.With(Head, -2f, 5f)));
    }

    private static AnimationClip MakeArmGesture()
    {
        var explain = Pose.Rest
            .With(LeftUpperArm, -15f, 10f, -15f).With(LeftLowerArm, -70f)
            .With(RightUpperArm, -15f, -10f, 15f).With(RightLowerArm, -70f);
        var open = explain.With(RightUpperArm, -30f, 0f, 45f).With(RightLowerArm, -40f).With(Head, 0f, 10f);
        // The starting pose is the same on both sides, so mirroring the open pose leaves the right
        // arm exactly at its resting gesture while the left one opens.
        return Pose.Clip(ArmGesture, 2.4f, true, (0f, explain), (0.8f, open), (1.6f, open.Mirrored()));
    }

    private static AnimationClip MakeDrunkSway()
    {
        // Hips, chest and head tilt in turn by 6, -10 and 12, so the body snakes from side to side
        // instead of tipping over like a plank.
        var lean = Pose.Rest.WithHips(0.03f, -0.02f, 0f)
            .With(Hips, 0f, 0f, 6f).With(Chest, 8f, 0f, -10f).With(Head, 12f, 0f, 12f)
            .With(LeftUpperArm, 5f, 0f, -14f).With(RightUpperArm, -5f, 0f, 4f)
            .With(LeftLowerArm, -10f).With(RightLowerArm, -25f)
            .With(LeftUpperLeg, -5f, 0f, 4f).With(LeftLowerLeg, 10f).With(RightUpperLeg, -8f, 0f, -4f).With(RightLowerLeg, 14f);
        return Pose.Clip(DrunkSway, 2.4f, true, (0f, lean), (1.2f, lean.Mirrored()));
    }

    private static AnimationClip MakeBow()
    {
        var bowed = Pose.Rest.WithHips(0f, 0f, -0.05f).With(Spine, 28f).With(Chest, 20f).With(Head, 12f)
            .With(LeftUpperArm, -12f, 0f, -2f).With(RightUpperArm, -12f, 0f, 2f)
            .With(LeftUpperLeg, -10f).With(RightUpperLeg, -10f);
        // The bowed pose is keyed twice, at 0.8 and 1.3, to hold it for half a second. Beginning
        // and ending on Relaxed lets the clip start from and return to Idle's first key.
        return Pose.Clip(Bow, 2f, false, (0f, Relaxed), (0.8f, bowed), (1.3f, bowed), (2f, Relaxed));
    }

    // The arm swings from the shoulder and the forearm and hand trail it (the clip's follow-through), so the hand
    // flaps at the end of each swing.
    private static AnimationClip MakeWave()
    {
        // Built on Relaxed so that the left arm keeps hanging naturally. In the keys below, the
        // right arm's Z angles add up to 136 + 30 + 18 = 184, about straight up, and to 152 - 30 -
        // 18 = 104, nearly level out to the side.
        var raised = Relaxed.With(Head, 0f, 8f).With(Chest, 0f, 0f, -3f);
        return Pose.Clip(Wave, 1f, true,
            (0f, raised.With(RightUpperArm, -10f, 0f, 136f).With(RightLowerArm, -20f, 0f, 30f).With(RightHand, 0f, 0f, 18f)),
            (0.5f, raised.With(RightUpperArm, -10f, 0f, 152f).With(RightLowerArm, -20f, 0f, -30f).With(RightHand, 0f, 0f, -18f)));
    }

    /// <summary>
    /// The half turn is made by the Hips bone and is still there at the end, at 180 degrees.
    /// Whatever plays next has to account for that facing, as the clip does not turn back.
    /// </summary>
    private static AnimationClip MakeTurnAround()
    {
        var step = Relaxed.With(Hips, 0f, 90f).With(RightUpperLeg, -20f).With(RightLowerLeg, 30f).With(Head, 0f, 10f);
        var done = Relaxed.With(Hips, 0f, 180f);
        return Pose.Clip(TurnAround, 1.6f, false, (0f, Relaxed.With(Hips, 0f, 0f)), (0.8f, step), (1.6f, done));
    }

    // Caught out: both hands thrown up beside the head, palms out, leaning back a little; a small start repeats.
    private static AnimationClip MakeSurprised()
    {
        // Upper arm and forearm add up to 95 + 75 = 170, so the forearms point almost straight up
        // beside the head. The left side uses the same numbers with Z negated; change both
        // together to keep the pose even.
        var startled = Pose.Rest.WithHips(0f, 0f, -0.03f)
            .With(Chest, -8f).With(Head, -10f)
            .With(LeftUpperArm, -25f, 0f, -95f).With(LeftLowerArm, -20f, 0f, -75f).With(LeftHand, -20f)
            .With(RightUpperArm, -25f, 0f, 95f).With(RightLowerArm, -20f, 0f, 75f).With(RightHand, -20f)
            .With(LeftUpperLeg, -4f).With(LeftLowerLeg, 8f).With(RightUpperLeg, -4f).With(RightLowerLeg, 8f);
        // Sets only the bones that jerk, with a few degrees more on the chest, head and upper
        // arms; legs, forearms, hands and hips offset carry over from the startled pose and stay
        // still.
        var flinch = startled.With(Chest, -12f).With(Head, -14f)
            .With(LeftUpperArm, -28f, 0f, -102f).With(RightUpperArm, -28f, 0f, 102f);
        return Pose.Clip(Surprised, 1.2f, true, (0f, startled), (0.6f, flinch));
    }
}
