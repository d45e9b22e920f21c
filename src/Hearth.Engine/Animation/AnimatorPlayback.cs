/*
 * Ties an animator to its controller's layers and runs the callbacks of their states. Entered,
 * Exited and Updated take the generation their caller started with, call the state's behaviours,
 * and return false once the caller should stop. That happens when a callback restarted playback or
 * left the animator disabled or destroyed: a caller holding generation 3 gets false after Restart
 * makes it 4.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>What one animator keeps while it plays a controller: parameter values, layer states, its state behaviours and its bones.</summary>
internal sealed class AnimatorPlayback
{
    private readonly Animator animator;
    /// <summary>
    /// Keyed by state object, not name, so equal names in different layers stay apart. States
    /// without behaviours have no entry.
    /// </summary>
    private readonly Dictionary<AnimatorState, AnimatorStateBehaviour[]> behaviours = new();

    public AnimatorPlayback(Animator animator, AnimatorController controller)
    {
        this.animator = animator;
        Controller = controller;
        Parameters = new AnimatorParameters(controller);
        Layers = new LayerPlayback[controller.layers.Count];
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i] = new LayerPlayback(this, controller.layers[i], i);
        }
        foreach (var state in controller.layers.SelectMany(l => l.states))
        {
            if (state.behaviours.Count > 0)
            {
                // Instances are made once here and survive Restart, so their fields are not reset
                // with the parameters. Each type needs a public parameterless constructor.
                behaviours[state] = state.behaviours.Select(t => (AnimatorStateBehaviour)Activator.CreateInstance(t)!).ToArray();
            }
        }
    }

    public AnimatorController Controller { get; }

    public AnimatorParameters Parameters { get; }

    public LayerPlayback[] Layers { get; }

    /// <summary>Bumped by every restart, so a frame interrupted by one stops.</summary>
    public int Generation { get; private set; }

    public PoseBinding? Pose { get; set; }

    public void Restart()
    {
        Generation++;
        // Reset before the layers restart, so whatever they test while restarting sees the default
        // values.
        Parameters.Reset();
        foreach (var layer in Layers)
        {
            layer.Restart();
        }
    }

    public IEnumerable<AnimatorStateBehaviour> BehavioursOf(AnimatorState state) =>
        behaviours.TryGetValue(state, out var list) ? list : [];

    public bool Entered(LayerPlayback layer, StatePlayback state, int generation)
    {
        // Taken once before the callbacks, so each behaviour receives the same snapshot even if an
        // earlier one changes the animator.
        var info = state.Info(layer.Layer.name);
        foreach (var b in BehavioursOf(state.State))
        {
            Guard(() => b.OnStateEnter(animator, info, layer.Index));
        }
        Guard(() => animator.RaiseStateEntered(state.State.name, layer.Index));
        return StillPlaying(generation);
    }

    public bool Exited(LayerPlayback layer, StatePlayback state, int generation)
    {
        var info = state.Info(layer.Layer.name);
        foreach (var b in BehavioursOf(state.State))
        {
            Guard(() => b.OnStateExit(animator, info, layer.Index));
        }
        Guard(() => animator.RaiseStateExited(state.State.name, layer.Index));
        return StillPlaying(generation);
    }

    public bool Updated(LayerPlayback layer, StatePlayback state, int generation)
    {
        if (!behaviours.TryGetValue(state.State, out var list))
        {
            // No callback ran, so nothing here could have interrupted the frame.
            return true;
        }
        var info = state.Info(layer.Layer.name);
        foreach (var b in list)
        {
            try
            {
                b.OnStateUpdate(animator, info, layer.Index);
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, animator);
            }
        }
        return StillPlaying(generation);
    }

    private bool StillPlaying(int generation) => generation == Generation && animator.isActiveAndEnabled && !animator.IsDestroyed;

    /// <summary>
    /// Reports an exception instead of passing it on, so one failing callback does not keep the
    /// following ones from running.
    /// </summary>
    private void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, animator);
        }
    }
}
