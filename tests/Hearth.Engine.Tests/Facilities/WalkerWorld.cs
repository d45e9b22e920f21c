/*
 * Builds the small world that first-person tests walk in. The constructor installs scripted input,
 * lays the floor if asked, adds the player with its camera and runs one frame, so a test begins
 * after the first update. Tests script Device, call Run and read Position; disposing the world
 * disposes its runtime.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Facilities;

/// <summary>A runtime with scripted input, a 40 m floor whose top is at y = 0, and a walking player at the origin facing +Z.</summary>
internal sealed class WalkerWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    public WalkerWorld(Vector3? start = null, bool floor = true)
    {
        Rt = new Runtime();
        Device = new ScriptedInputDevice();
        Input = InputSystem.Install(Rt, Device);
        if (floor)
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        }
        var player = new GameObject("Player");
        player.transform.position = start ?? Vector3.Zero;
        Camera = new GameObject("Camera").transform;
        Camera.SetParent(player.transform, false);
        Camera.localPosition = new Vector3(0, 1.6f, 0);
        // The camera is already a child when the controller arrives. Nothing here adds a motor, so
        // the next line relies on the controller bringing one along.
        Controller = player.AddComponent<FirstPersonController>();
        Motor = player.GetComponent<CharacterMotor>()!;
        Rt.Step(Frame);
    }

    public Runtime Rt { get; }

    public ScriptedInputDevice Device { get; }

    public InputSystem Input { get; }

    public FirstPersonController Controller { get; }

    public CharacterMotor Motor { get; }

    public Transform Camera { get; }

    public Transform Player => Controller.transform;

    public Vector3 Position => Player.position;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler ?? Vector3.Zero;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public void Run(double seconds)
    {
        // Rounded because a quotient of two doubles can fall just below a whole number, and a
        // plain cast would then drop a frame.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Rt.Step(Frame);
        }
    }

    public void Dispose() => Rt.Dispose();
}
