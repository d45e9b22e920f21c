using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;

namespace Hearth.App.Soak;

/// <summary>
/// Random play through the input device alone: clicks, drags and holds, most of them on interface elements that
/// can be pressed, keys the game uses (Escape, Tab, Enter, WASD, F11), focus lost and back, and — headless — a
/// resized window. Each gesture is queued frame by frame on the device; a new one starts when the last is done.
/// </summary>
internal sealed class Monkey(ScriptedInputDevice device, System.Random random)
{
    private static readonly KeyCode[] TappedKeys = [KeyCode.Escape, KeyCode.Tab, KeyCode.Return, KeyCode.F11, KeyCode.Space, KeyCode.UpArrow, KeyCode.DownArrow];
    private static readonly KeyCode[] HeldKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LeftShift];
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (640, 960), (320, 240)];

    /// <summary>Queues the next gesture when the device has none left.</summary>
    public void Tick(Runtime runtime)
    {
        if (device.QueuedFrames > 0)
        {
            return;
        }
        var roll = random.Next(100);
        var window = runtime.Window;
        switch (roll)
        {
            case < 45:
                Click(Target(window));
                break;
            case < 55:
                Drag(Target(window), RandomPoint(window));
                break;
            case < 62:
                Hold(Target(window), random.Next(10, 90));
                break;
            case < 75:
                var key = TappedKeys[random.Next(TappedKeys.Length)];
                device.QueueFrames(d => d.Tap(key), null);
                break;
            case < 87:
                HoldKey(HeldKeys[random.Next(HeldKeys.Length)], random.Next(10, 120));
                break;
            case < 90:
                var frames = random.Next(5, 60);
                device.QueueFrames([d => d.SetFocus(false), .. new Action<ScriptedInputDevice>?[frames], d => d.SetFocus(true)]);
                break;
            case < 92 when window is HeadlessWindow headless:
                var (width, height) = Sizes[random.Next(Sizes.Length)];
                device.QueueFrames(_ => (headless.Width, headless.Height) = (width, height), null);
                break;
            default:
                device.QueueFrames(new Action<ScriptedInputDevice>?[random.Next(5, 60)]);
                break;
        }
    }

    /// <summary>Presses Escape a few times over a second, the way out of most dialogs and screens.</summary>
    public void Back() => device.QueueFrames(d => d.ReleaseAll().Tap(KeyCode.Escape), null, null, null, d => d.Tap(KeyCode.Escape), null, null, null);

    private void Click(Vector2 at) =>
        device.QueueFrames(d => d.MovePointer(at), d => d.PressMouse(), null, d => d.ReleaseMouse(), null);

    private void Hold(Vector2 at, int frames) =>
        device.QueueFrames([d => d.MovePointer(at).PressMouse(), .. new Action<ScriptedInputDevice>?[frames], d => d.ReleaseMouse()]);

    private void HoldKey(KeyCode key, int frames) =>
        device.QueueFrames([d => d.Press(key), .. new Action<ScriptedInputDevice>?[frames], d => d.Release(key)]);

    private void Drag(Vector2 from, Vector2 to)
    {
        var steps = random.Next(5, 40);
        var frames = new List<Action<ScriptedInputDevice>?> { d => d.MovePointer(from).PressMouse() };
        for (var i = 1; i <= steps; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)steps);
            frames.Add(d => d.MovePointer(point));
        }
        frames.Add(d => d.ReleaseMouse());
        device.QueueFrames([.. frames]);
    }

    // Most presses go to something that can be pressed; the rest anywhere on the screen.
    private Vector2 Target(IWindow window)
    {
        if (random.Next(100) < 70)
        {
            var pressable = EngineObject.FindObjectsOfType<Selectable>()
                .Where(s => s.isActiveAndEnabled && s.IsInteractable() && s.GetComponent<RectTransform>() is not null)
                .ToList();
            if (pressable.Count > 0)
            {
                var rect = pressable[random.Next(pressable.Count)].GetComponent<RectTransform>()!.screenRect;
                return rect.center + new Vector2((float)(random.NextDouble() - 0.5) * rect.width * 0.8f, (float)(random.NextDouble() - 0.5) * rect.height * 0.8f);
            }
        }
        return RandomPoint(window);
    }

    private Vector2 RandomPoint(IWindow window) =>
        new((float)random.NextDouble() * Math.Max(window.Width, 1), (float)random.NextDouble() * Math.Max(window.Height, 1));
}
