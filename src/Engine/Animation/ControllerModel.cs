/*
 * Turns an authored animator controller into arrays that refer to each other by position instead
 * of by name. Build works in dependency order: parameters first, then for each layer its states,
 * its default state and last its transitions, because ResolveTransitions reads the tables filled
 * before it. A rejected entry never takes a position, so the number stored in ParameterIndex or
 * StateIndex is also the entry's place in Parameters or States. The authored objects stay
 * referenced through Data, so settings not copied here are read from them.
 */
namespace Engine.Animation;

/// <summary>
/// A controller with its names resolved to indices, built once per controller. Bad data is warned about here,
/// naming the controller, and left out: an unknown destination or condition parameter drops its transition, an
/// unknown default state falls back to the first state.
/// </summary>
internal sealed class ControllerModel
{
    internal sealed class State
    {
        public AnimatorState Data = null!;
        /// <summary>
        /// Position in Parameters of a Float parameter, or -1 when the state names none, or one
        /// that is unknown or of another type.
        /// </summary>
        public int SpeedParameter = -1;
        public Transition[] Transitions = Array.Empty<Transition>();
        public AnimationClip? Clip => Data.Clip;
        public string Name => Data.Name;
    }

    internal sealed class Transition
    {
        public AnimatorTransition Data = null!;

        /// <summary>Destination state index in the layer.</summary>
        public int Destination;

        /// <summary>
        /// Empty only for a transition with an exit time, since ResolveTransitions drops one that
        /// has neither.
        /// </summary>
        public Condition[] Conditions = Array.Empty<Condition>();
    }

    internal struct Condition
    {
        /// <summary>
        /// Position in Parameters; it needs no range check, because an unknown name drops the whole
        /// transition.
        /// </summary>
        public int Parameter;
        public AnimatorConditionMode Mode;
        public float Threshold;
    }

    internal sealed class Layer
    {
        public string Name = "";
        public float Weight = 1f;
        /// <summary>
        /// Stays -1 only for a layer without states; otherwise Build sets a valid position in
        /// States.
        /// </summary>
        public int DefaultState = -1;
        public State[] States = Array.Empty<State>();
        public Transition[] AnyState = Array.Empty<Transition>();
        /// <summary>
        /// Ordinal comparison makes names case-sensitive, so "Run" and "run" are two states.
        /// </summary>
        public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    }

    internal Layer[] Layers = Array.Empty<Layer>();
    internal AnimatorParameter[] Parameters = Array.Empty<AnimatorParameter>();
    internal readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Clips of all layers in the order first met, each listed once however many states play it.
    /// </summary>
    internal readonly List<AnimationClip> Clips = new();
    /// <summary>
    /// When different clips share a name, the first one met holds it here, while Clips still lists
    /// them all.
    /// </summary>
    internal readonly Dictionary<string, AnimationClip> ClipsByName = new(StringComparer.Ordinal);

    /// <summary>
    /// The engine serves only for logging; with null, bad entries are left out silently.
    /// </summary>
    internal static ControllerModel Build(AnimatorController controller, GameEngine? engine)
    {
        var model = new ControllerModel();
        var label = controller.Label;
        void Warn(string message) => engine?.Log.Warning($"Animator controller '{label}': {message}");

        var parameters = new List<AnimatorParameter>();
        foreach (var p in controller.Parameters ?? new List<AnimatorParameter>())
        {
            if (p is null || string.IsNullOrEmpty(p.Name))
            {
                Warn("a parameter without a name is left out.");
                continue;
            }

            if (model.ParameterIndex.ContainsKey(p.Name))
            {
                Warn($"parameter '{p.Name}' is declared twice; the first one counts.");
                continue;
            }

            // Count is read before the Add, so it is the position this entry is about to take; a
            // skipped entry leaves no gap.
            model.ParameterIndex[p.Name] = parameters.Count;
            parameters.Add(p);
        }

        model.Parameters = parameters.ToArray();

        var layers = new List<Layer>();
        foreach (var data in controller.Layers ?? new List<AnimatorLayer>())
        {
            if (data is null) continue;
            var layer = new Layer { Name = data.Name ?? "", Weight = data.Weight };
            var states = new List<State>();
            foreach (var s in data.States ?? new List<AnimatorState>())
            {
                if (s is null) continue;
                if (string.IsNullOrEmpty(s.Name) || layer.StateIndex.ContainsKey(s.Name))
                {
                    Warn($"layer '{layer.Name}' has a state {(string.IsNullOrEmpty(s.Name) ? "without a name" : $"'{s.Name}' twice")}; it is left out.");
                    continue;
                }

                // States "Idle", a nameless one and "Run" give Idle 0 and Run 1, matching their
                // places in the array made from this list.
                layer.StateIndex[s.Name] = states.Count;
                states.Add(new State { Data = s });
                if (s.Clip is { } clip && !model.Clips.Contains(clip))
                {
                    model.Clips.Add(clip);
                    model.ClipsByName.TryAdd(clip.Name, clip);
                }
            }

            layer.States = states.ToArray();
            if (states.Count == 0)
            {
                Warn($"layer '{layer.Name}' has no states; it plays nothing.");
            }
            else if (string.IsNullOrEmpty(data.DefaultState))
            {
                layer.DefaultState = 0;
            }
            else if (!layer.StateIndex.TryGetValue(data.DefaultState, out layer.DefaultState))
            {
                Warn($"layer '{layer.Name}' starts in unknown state '{data.DefaultState}'; it starts in '{states[0].Name}'.");
                layer.DefaultState = 0;
            }

            // Needs a second pass over the states: a transition may name a state listed after its
            // own, and "Exit" needs the default state settled.
            foreach (var state in layer.States)
            {
                state.Transitions = ResolveTransitions(model, layer, state.Data.Transitions, $"state '{state.Name}'", Warn);
                var speed = state.Data.SpeedParameter;
                if (!string.IsNullOrEmpty(speed))
                {
                    // The type is checked as well as the name, so a Bool or Int parameter leaves
                    // SpeedParameter at -1.
                    if (model.ParameterIndex.TryGetValue(speed, out var index) && model.Parameters[index].Type == AnimatorParameterType.Float) state.SpeedParameter = index;
                    else Warn($"state '{state.Name}' takes its speed from '{speed}', which is not a float parameter; its speed is not scaled.");
                }
            }

            layer.AnyState = ResolveTransitions(model, layer, data.AnyStateTransitions, "any state", Warn);
            layers.Add(layer);
        }

        model.Layers = layers.ToArray();
        return model;
    }

    /// <summary>
    /// Keeps the authored order of the transitions that survive. A transition is taken whole or not
    /// at all: its destination must resolve, then every non-null condition, and then it must have
    /// something that can trigger it.
    /// </summary>
    private static Transition[] ResolveTransitions(ControllerModel model, Layer layer, List<AnimatorTransition>? list, string from, Action<string> warn)
    {
        if (list is null || list.Count == 0) return Array.Empty<Transition>();
        var result = new List<Transition>();
        foreach (var t in list)
        {
            if (t is null) continue;
            int destination;
            // "Exit" is tested before the state names, so it leads to the default state even if a
            // state is called that. In a layer without states the default is -1, and the check
            // below drops the transition.
            if (string.IsNullOrEmpty(t.Destination) || t.Destination == "Exit") destination = layer.DefaultState;
            else if (!layer.StateIndex.TryGetValue(t.Destination, out destination)) destination = -1;
            if (destination < 0)
            {
                warn($"a transition from {from} in layer '{layer.Name}' goes to unknown state '{t.Destination}'; it is left out.");
                continue;
            }

            var conditions = new List<Condition>();
            var ok = true;
            foreach (var c in t.Conditions ?? new List<AnimatorCondition>())
            {
                if (c is null) continue;
                // A null name is looked up as "", which Build never registers, so it counts as
                // unknown. Dropping only the condition would let the transition fire with one test
                // fewer.
                if (!model.ParameterIndex.TryGetValue(c.Parameter ?? "", out var p))
                {
                    warn($"a transition from {from} to '{layer.States[destination].Name}' tests unknown parameter '{c.Parameter}'; it is left out.");
                    ok = false;
                    break;
                }

                conditions.Add(new Condition { Parameter = p, Mode = c.Mode, Threshold = c.Threshold });
            }

            if (!ok) continue;
            // Counts resolved conditions, so a list holding only null entries is the same as an
            // empty one.
            if (!t.HasExitTime && conditions.Count == 0)
            {
                warn($"a transition from {from} to '{layer.States[destination].Name}' has neither an exit time nor conditions; it is left out.");
                continue;
            }

            result.Add(new Transition { Data = t, Destination = destination, Conditions = conditions.ToArray() });
        }

        return result.ToArray();
    }
}
