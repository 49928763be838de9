/*
 * Runs a controller's state machines on one object and turns them into a weighted pose, behaviour
 * calls and clip events. EnsureBound lazily builds this animator's own state (parameter values,
 * layer runtimes, behaviour instances, clip bindings) from the shared ControllerModel. An update
 * steps the layers, which move times and queue notes, events and default resets in lists;
 * ApplyPose then samples the bindings into the pose buffer, and Dispatch empties the notes and
 * events last. Play and CrossFade change a layer at once but only queue their notes, so those
 * callbacks come with the next update.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer runs its state machine, blends its states'
/// clips while a transition lasts, and the layers' values are written to the animated members once per frame in the
/// animation phase. Clips are bound to the object tree when the animator is first enabled (and on
/// <see cref="Rebind"/>); what they animate keeps its value from before as the default pose.
/// <para>Frame order inside an update: time advances, transitions are taken, the pose is written, then state
/// behaviours (enter, update, exit) and clip events run. <c>Update(0)</c> does the same at once, which is how code
/// applies a <see cref="Play"/> in the same frame. Disabling the animator keeps its state.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private AnimatorUpdateMode _updateMode;

    /// <summary>
    /// Times are running seconds that are not wrapped, so a loop's time grows past its clip's
    /// length. Next at or above 0 means a blend from Current to Next is running, and only then do
    /// NextTime, Elapsed and Duration count. Fresh and NextFresh hold until the state's first step,
    /// which must include an event lying exactly at the start time. Entered is false until an enter
    /// note has been queued for the default state or a switch has replaced it.
    /// </summary>
    private sealed class LayerRuntime
    {
        public int Current = -1;
        public float Time;
        public bool Fresh;
        public bool Entered;
        public int Next = -1;
        public float NextTime;
        public bool NextFresh;
        public float Elapsed;
        public float Duration;
        public float Weight = 1f;
    }

    private enum NoteKind
    {
        Enter,
        Update,
        Exit,
    }

    private ControllerModel? _model;
    private PoseBuffer? _pose;
    /// <summary>
    /// Keyed by clip, so states that play the same clip share one binding.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    /// <summary>
    /// Indexed by layer, then state, in step with the model's arrays; states without behaviours
    /// hold an empty array, never null.
    /// </summary>
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    /// <summary>
    /// Every parameter type is stored as a float, with 1 or 0 for bools and triggers. Integers are
    /// exact up to 16777216 in size; 16777217 would read back as 16777216.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    /// <summary>
    /// The info is taken when the note is queued, so a behaviour is told the state as it was then,
    /// even if the layer has moved on since.
    /// </summary>
    private readonly List<(NoteKind Kind, int Layer, int State, AnimatorStateInfo Info)> _notes = new();
    private readonly List<AnimationEvent> _events = new();
    /// <summary>
    /// Filled when SwitchTo or the end of a blend makes a state current, and emptied by the next
    /// ApplyPose.
    /// </summary>
    private readonly List<(int Layer, int State)> _writeDefaults = new();
    /// <summary>
    /// Rebinding does not clear this, so a key that has warned stays silent for this animator, even
    /// under another controller.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _receivers = new();
    private bool _bound;
    private bool _updating;
    internal int SystemSlot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            // The members must go back to their defaults while the old pose buffer is still here,
            // because EnsureBound replaces it with a new one.
            if (_bound) _pose?.WriteDefaults();
            _controller = value;
            _bound = false;
            if (IsActiveAndEnabled) EnsureBound();
        }
    }

    public bool HasController => _controller is not null;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    public int LayerCount => EnsureBound() ? _layers.Length : 0;

    /// <summary>The distinct clips of the controller's states.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _controller?.AnimationClips ?? Array.Empty<AnimationClip>();

    protected override void OnEnable()
    {
        // The result is not needed: an animator without a controller is registered too, and its
        // updates return early until one is set.
        EnsureBound();
        GameEngine.Current.GetSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        // Both lookups accept null, so disabling while no engine or animation system exists does
        // nothing.
        GameEngine.CurrentOrNull?.FindSystem<AnimationSystem>()?.Remove(this);
    }

    // ---- Playing -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a state by name at once (the pose follows at the next update). <paramref name="layer"/> -1 plays it on
    /// every layer that has it. Without a normalised time, a state already playing goes on; otherwise it starts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        BeginState(stateName, layer, normalizedTime, 0f, "Play");

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        BeginState(stateName, layer, normalizedTime, duration, "CrossFade");

    private void BeginState(string stateName, int layer, float normalizedTime, float duration, string what)
    {
        // Binding on demand lets code play a state before the animator has been enabled.
        if (!EnsureBound())
        {
            Warn($"{what} '{stateName}': the animator on '{Name}' has no controller.");
            return;
        }

        var found = false;
        for (var l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            if (!_model!.Layers[l].StateIndex.TryGetValue(stateName ?? "", out var s)) continue;
            found = true;
            // A normalised time counts in clip lengths: 0.5 on a 2 second clip starts at 1 second.
            // A state without a clip has length 0 and starts at 0.
            var startTime = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * StateLength(l, s);
            var l2 = _layers[l];
            // During a blend the destination counts as the state already playing. The skip comes
            // after found is set, so leaving the state alone gives no warning.
            if (float.IsNegativeInfinity(normalizedTime) && (l2.Next >= 0 ? l2.Next : l2.Current) == s) continue;
            // Blending needs a state to blend from; without one, or with a duration of 0 or less,
            // the layer switches at once.
            if (duration > 0f && l2.Current >= 0) BeginBlend(l, s, startTime, duration);
            else SwitchTo(l, s, startTime);
        }

        if (!found)
        {
            var where = layer < 0 ? "any layer" : layer < _layers.Length ? $"layer {layer}" : $"layer {layer} (it has {_layers.Length})";
            Warn($"Animator on '{Name}': controller '{_controller!.Label}' has no state '{stateName}' on {where}.");
        }
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds and applies the pose; 0 applies it now.</summary>
    public void Update(float deltaTime)
    {
        // The flag makes an Update called from a behaviour or event handler return at once, since
        // the note and event lists are still being walked.
        if (_updating || !EnsureBound() || IsDestroyed) return;
        _updating = true;
        try
        {
            // The animator's speed scales blends as well as clips: at speed 2, a 0.5 second blend
            // is over after 0.25 seconds of delta time.
            var dt = deltaTime * _speed;
            for (var l = 0; l < _layers.Length; l++) StepLayer(l, dt);
            ApplyPose();
            Dispatch();
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Puts every animated member back to its default pose, binds the clips again and restarts every layer.</summary>
    public void Rebind()
    {
        // Defaults are written before the flag drops, so that the fresh pose buffer meets the
        // members without their animated values.
        if (_bound) _pose?.WriteDefaults();
        _bound = false;
        EnsureBound();
    }

    // ---- Parameters ----------------------------------------------------------------------------------------------

    public bool HasParameter(string name) => EnsureBound() && _model!.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)GetValue(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetValue(name, AnimatorParameterType.Float);

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        var i = ParameterIndex(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float GetValue(string name, AnimatorParameterType type)
    {
        var i = ParameterIndex(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>
    /// Returns -1 for an unbound animator, an unknown name or a wrong type. SetValue then does
    /// nothing and GetValue gives 0, so a bad name costs one warning and no exception.
    /// </summary>
    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        if (!_model!.ParameterIndex.TryGetValue(name ?? "", out var i))
        {
            WarnOnce("param:" + name, $"Animator on '{Name}': controller '{_controller!.Label}' has no parameter '{name}'.");
            return -1;
        }

        var actual = _model.Parameters[i].Type;
        // Bools and triggers share the 0 or 1 form and may stand in for each other; floats and
        // ints must match exactly.
        var compatible = actual == type || (actual, type) is (AnimatorParameterType.Trigger, AnimatorParameterType.Bool) or (AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        if (!compatible)
        {
            WarnOnce("type:" + name, $"Animator on '{Name}': parameter '{name}' of controller '{_controller!.Label}' is a {actual}, not a {type}.");
            return -1;
        }

        return i;
    }

    // ---- Queries -------------------------------------------------------------------------------------------------

    /// <summary>The state a layer plays (during a blend: the one it blends from).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureBound() || layerIndex < 0 || layerIndex >= _layers.Length) return default;
        var l = _layers[layerIndex];
        return Info(layerIndex, l.Current, l.Time);
    }

    /// <summary>During a blend, the state it blends into; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureBound() || layerIndex < 0 || layerIndex >= _layers.Length) return default;
        var l = _layers[layerIndex];
        return l.Next < 0 ? default : Info(layerIndex, l.Next, l.NextTime);
    }

    public bool IsInTransition(int layerIndex) => EnsureBound() && layerIndex >= 0 && layerIndex < _layers.Length && _layers[layerIndex].Next >= 0;

    public bool HasState(int layerIndex, string stateName) =>
        EnsureBound() && layerIndex >= 0 && layerIndex < _layers.Length && _model!.Layers[layerIndex].StateIndex.ContainsKey(stateName);

    public int GetLayerIndex(string layerName)
    {
        if (!EnsureBound()) return -1;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_model!.Layers[i].Name == layerName) return i;
        }

        return -1;
    }

    public float GetLayerWeight(int layerIndex) => EnsureBound() && layerIndex >= 0 && layerIndex < _layers.Length ? _layers[layerIndex].Weight : 0f;

    /// <summary>
    /// An index out of range is ignored. The weight given to layer 0 is stored, but ApplyPose uses
    /// 1 for that layer.
    /// </summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureBound() && layerIndex >= 0 && layerIndex < _layers.Length) _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The clip of that name among the controller's states, or null (with a warning).</summary>
    public AnimationClip? FindClip(string clipName)
    {
        // Asks the controller's model directly and not the bound one, so clips can be looked up
        // before the animator is bound.
        if (_controller is not null && _controller.GetModel(GameEngine.CurrentOrNull).ClipsByName.TryGetValue(clipName ?? "", out var clip)) return clip;
        Warn($"Animator on '{Name}': {(_controller is null ? "no controller" : $"controller '{_controller.Label}'")} has no clip '{clipName}'.");
        return null;
    }

    /// <summary>Seconds of the named clip; 0 (with a warning) when the controller has no such clip, so waits on it end.</summary>
    public float GetClipLength(string clipName) => FindClip(clipName)?.Length ?? 0f;

    // ---- Internals -------------------------------------------------------------------------------------------------

    internal void Tick(float scaledDelta, float unscaledDelta) => Update(_updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    /// <summary>
    /// Returns whether there is a model to work with. Once bound, it keeps that model until Rebind
    /// or a new Controller drops the flag, so MarkChanged on the controller does not reach a bound
    /// animator by itself. Failing for lack of a controller or object leaves the flag down, and the
    /// next call tries again.
    /// </summary>
    private bool EnsureBound()
    {
        if (_bound) return _model is not null;
        if (_controller is null || !HasObject || IsDestroyed) return false;
        _bound = true;
        var engine = GameEngine.Current;
        _model = _controller.GetModel(engine);
        _pose = new PoseBuffer();
        _bindings.Clear();
        foreach (var clip in _model.Clips) _bindings[clip] = ClipBinding.Bind(clip, GameObject, _pose, engine);

        _values = new float[_model.Parameters.Length];
        for (var i = 0; i < _values.Length; i++)
        {
            var p = _model.Parameters[i];
            // Binding resets every parameter to its default, and triggers start unset whatever the
            // data says.
            _values[i] = p.Type switch
            {
                AnimatorParameterType.Float => p.DefaultFloat,
                AnimatorParameterType.Int => p.DefaultInt,
                AnimatorParameterType.Bool => p.DefaultBool ? 1f : 0f,
                _ => 0f,
            };
        }

        _layers = new LayerRuntime[_model.Layers.Length];
        _behaviours = new StateMachineBehaviour[_layers.Length][][];
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _model.Layers[l];
            // The default state starts with Entered false, so its enter note is queued by the
            // first step and not here. A default of -1 leaves the layer idle.
            _layers[l] = new LayerRuntime { Current = layer.DefaultState, Fresh = true, Weight = Math.Clamp(layer.Weight, 0f, 1f) };
            _behaviours[l] = new StateMachineBehaviour[layer.States.Length][];
            for (var s = 0; s < layer.States.Length; s++)
            {
                var list = layer.States[s].Data.Behaviours;
                // The controller is shared, so each animator creates its own behaviour instances;
                // null entries in the list are dropped.
                _behaviours[l][s] = list is null || list.Count == 0 ? Array.Empty<StateMachineBehaviour>() : list.Where(b => b is not null).Select(b => b.CreateInstance()).ToArray();
            }
        }

        // Queued entries hold layer and state indices of the previous model, which may not exist
        // in the new one.
        _notes.Clear();
        _events.Clear();
        _writeDefaults.Clear();
        return true;
    }

    private ControllerModel.State State(int layer, int state) => _model!.Layers[layer].States[state];

    private float StateLength(int layer, int state) => State(layer, state).Clip?.Length ?? 0f;

    /// <summary>
    /// The state's speed times its speed parameter, or times 1 when it has none (index -1). It is
    /// read at each step, so a changed parameter acts at the next update. The animator's own speed
    /// is not included.
    /// </summary>
    private float StateSpeed(int layer, int state)
    {
        var s = State(layer, state);
        return s.Data.Speed * (s.SpeedParameter >= 0 ? _values[s.SpeedParameter] : 1f);
    }

    /// <summary>
    /// Guards the division for states without a clip or with an empty one: they count as 0 at time
    /// 0 and as finished (1) once any time has passed. The result is not wrapped, so 3 seconds of a
    /// 2 second loop gives 1.5.
    /// </summary>
    private static float Normalized(float time, float length) => length > 0f ? time / length : time > 0f ? 1f : 0f;

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        if (state < 0) return default;
        var s = State(layer, state);
        var length = s.Clip?.Length ?? 0f;
        return new AnimatorStateInfo(s.Name, Normalized(time, length), length, s.Clip?.IsLooping ?? false, StateSpeed(layer, state));
    }

    /// <summary>
    /// Moves one layer by dt and queues what happened. At most one transition is taken per step,
    /// and none is looked for while a blend runs, not even in the step that ends it. Layers with
    /// weight 0 are stepped too, so their transitions, notes and events go on.
    /// </summary>
    private void StepLayer(int l, float dt)
    {
        var layer = _layers[l];
        if (layer.Current < 0) return;
        if (!layer.Entered)
        {
            layer.Entered = true;
            Note(NoteKind.Enter, l, layer.Current, layer.Time);
        }

        // The time before the step is kept because events and exit times are tested against the
        // span crossed, not against the new time alone.
        var previous = layer.Time;
        layer.Time += dt * StateSpeed(l, layer.Current);
        CollectEvents(l, layer.Current, previous, layer.Time, layer.Fresh);
        layer.Fresh = false;

        if (layer.Next >= 0)
        {
            var nextPrevious = layer.NextTime;
            layer.NextTime += dt * StateSpeed(l, layer.Next);
            CollectEvents(l, layer.Next, nextPrevious, layer.NextTime, layer.NextFresh);
            layer.NextFresh = false;
            // The absolute value lets a blend finish when the animator runs backwards. State
            // speeds do not change how long it takes.
            layer.Elapsed += MathF.Abs(dt);
            if (layer.Elapsed >= layer.Duration)
            {
                Note(NoteKind.Exit, l, layer.Current, layer.Time);
                layer.Current = layer.Next;
                // The destination carries on from the time it reached during the blend, so there
                // is no jump when it becomes current.
                layer.Time = layer.NextTime;
                layer.Next = -1;
                _writeDefaults.Add((l, layer.Current));
            }
        }
        else if (FindTransition(l, previous, layer.Time) is { } transition)
        {
            Take(l, transition);
        }

        // Runs after any transition: a direct switch reports the new state, while a running blend
        // reports the state it leaves.
        Note(NoteKind.Update, l, layer.Current, layer.Time);
    }

    /// <summary>
    /// The first transition that passes wins, in list order, with the any-state ones tried before
    /// the current state's own. Reordering the lists therefore changes behaviour.
    /// </summary>
    private ControllerModel.Transition? FindTransition(int l, float previous, float now)
    {
        var layer = _layers[l];
        var model = _model!.Layers[l];
        foreach (var t in model.AnyState)
        {
            // Without this skip, an any-state transition whose conditions stay true would restart
            // its own destination at every step.
            if (t.Destination == layer.Current && !t.Data.CanTransitionToSelf) continue;
            if (Passes(l, t, previous, now)) return t;
        }

        foreach (var t in model.States[layer.Current].Transitions)
        {
            if (Passes(l, t, previous, now)) return t;
        }

        return null;
    }

    private bool Passes(int l, ControllerModel.Transition t, float previous, float now)
    {
        // For a loop with exit 0.75, a step from 0.7 to 0.8 gives floor(-0.05) = -1 and
        // floor(0.05) = 0, so the exit is passed; 0.8 to 0.9 gives 0 twice and is not. The
        // conditions must hold in that same step, or the transition waits for the next loop. The
        // extra test covers exit 0 at the very start, where both floors are 0.
        if (t.Data.HasExitTime)
        {
            var current = _layers[l].Current;
            var length = StateLength(l, current);
            var n0 = Normalized(previous, length);
            var n1 = Normalized(now, length);
            var exit = t.Data.ExitTime;
            var looping = State(l, current).Clip?.IsLooping ?? false;
            // A looping state passes an exit time below 1 once per loop; otherwise the gate stays open once reached.
            var reached = looping && exit < 1f ? MathF.Floor(n0 - exit) < MathF.Floor(n1 - exit) || (n0 == 0f && exit <= 0f) : n1 >= exit;
            if (!reached) return false;
        }

        // All conditions must hold; an empty list passes, leaving the exit time as the only gate.
        foreach (var c in t.Conditions)
        {
            var v = _values[c.Parameter];
            var type = _model!.Parameters[c.Parameter].Type;
            // Equality on an int parameter rounds the threshold first, so 1.6 matches 2. On other
            // types it compares the floats exactly. An unknown mode never holds.
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? (int)v == (int)MathF.Round(c.Threshold) : v == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int ? (int)v != (int)MathF.Round(c.Threshold) : v != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }

        return true;
    }

    private void Take(int l, ControllerModel.Transition t)
    {
        // Triggers are used up only when a transition is really taken. Layers step in order, so a
        // trigger used by layer 0 is already unset when layer 1 looks at it in the same update.
        foreach (var c in t.Conditions)
        {
            if (_model!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
        }

        var destinationLength = StateLength(l, t.Destination);
        var start = t.Data.Offset * destinationLength;
        // A relative duration is measured in the source state's length: 0.25 of a 2 second clip
        // blends for 0.5 seconds. It is worked out before Current changes. A source without a clip
        // gives 0, which means a direct switch.
        var duration = t.Data.FixedDuration ? t.Data.Duration : t.Data.Duration * StateLength(l, _layers[l].Current);
        if (duration > 0f) BeginBlend(l, t.Destination, start, duration);
        else SwitchTo(l, t.Destination, start);
    }

    /// <summary>
    /// Replaces whatever the layer plays without a blend. Exit notes are queued before the enter
    /// note, for the destination of a running blend as well as for the current state.
    /// </summary>
    private void SwitchTo(int l, int state, float time)
    {
        var layer = _layers[l];
        if (layer.Next >= 0) Note(NoteKind.Exit, l, layer.Next, layer.NextTime);
        // A default state whose enter note was never queued gets no exit note either.
        if (layer.Current >= 0 && layer.Entered) Note(NoteKind.Exit, l, layer.Current, layer.Time);
        layer.Current = state;
        layer.Time = time;
        layer.Fresh = true;
        layer.Entered = true;
        layer.Next = -1;
        Note(NoteKind.Enter, l, state, time);
        _writeDefaults.Add((l, state));
    }

    /// <summary>
    /// Current keeps playing as the source and gets its exit note only when the blend ends in
    /// StepLayer or is cut off.
    /// </summary>
    private void BeginBlend(int l, int state, float time, float duration)
    {
        var layer = _layers[l];
        if (layer.Next >= 0)
        {
            // A new blend cuts the running one short at its destination.
            Note(NoteKind.Exit, l, layer.Current, layer.Time);
            layer.Current = layer.Next;
            layer.Time = layer.NextTime;
        }

        layer.Next = state;
        layer.NextTime = time;
        layer.NextFresh = true;
        layer.Elapsed = 0f;
        layer.Duration = duration;
        Note(NoteKind.Enter, l, state, time);
    }

    private void CollectEvents(int l, int state, float from, float to, bool includeStart)
    {
        var clip = State(l, state).Clip;
        if (clip is null || clip.Events.Count == 0) return;
        ClipBinding.CollectEvents(clip, WrapMode.Default, from, to, includeStart, _events);
    }

    private void ApplyPose()
    {
        var pose = _pose!;
        // Defaults are restored before sampling, so the values the clips give in this pass come
        // after them. The binding's slot set names the members the state's own clip animates.
        foreach (var (l, s) in _writeDefaults)
        {
            if (!State(l, s).Data.WriteDefaults) continue;
            var clip = State(l, s).Clip;
            pose.WriteDefaults(clip is not null && _bindings.TryGetValue(clip, out var b) ? b.SlotSet : null);
        }

        _writeDefaults.Clear();
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            if (layer.Current < 0) continue;
            // The first layer has nothing below it to mix with, so it counts fully.
            var weight = l == 0 ? 1f : layer.Weight;
            if (weight <= 0f) continue;
            // With 0.1 of 0.4 seconds elapsed, blend is 0.25: the current state gets 0.75 and the
            // next one 0.25.
            var blend = layer.Next >= 0 && layer.Duration > 0f ? Math.Clamp(layer.Elapsed / layer.Duration, 0f, 1f) : 0f;
            Sample(l, layer.Current, layer.Time, 1f - blend);
            if (layer.Next >= 0) Sample(l, layer.Next, layer.NextTime, blend);
            pose.EndLayer(weight);
        }

        pose.Write();
    }

    private void Sample(int l, int state, float time, float weight)
    {
        if (weight <= 0f) return;
        var clip = State(l, state).Clip;
        if (clip is null || !_bindings.TryGetValue(clip, out var binding)) return;
        binding.Sample(_pose!, ClipBinding.WrapTime(clip, WrapMode.Default, time), weight);
    }

    /// <summary>
    /// States without behaviours are left out here, which also saves building the info.
    /// </summary>
    private void Note(NoteKind kind, int layer, int state, float time)
    {
        if (_behaviours[layer][state].Length == 0) return;
        _notes.Add((kind, layer, state, Info(layer, state, time)));
    }

    // Behaviours and events may play states, set parameters or destroy the object; they run after the pose.
    private void Dispatch()
    {
        const int limit = 256;
        // Count is read again on each pass, so notes queued by a behaviour that calls Play are
        // handled in this same loop. The limit stops behaviours that keep switching states from
        // looping forever; notes beyond it are dropped by the Clear below.
        for (var i = 0; i < _notes.Count && i < limit; i++)
        {
            var (kind, layer, state, info) = _notes[i];
            foreach (var b in _behaviours[layer][state])
            {
                try
                {
                    switch (kind)
                    {
                        case NoteKind.Enter: b.OnStateEnter(this, info, layer); break;
                        case NoteKind.Update: b.OnStateUpdate(this, info, layer); break;
                        default: b.OnStateExit(this, info, layer); break;
                    }
                }
                catch (Exception e)
                {
                    // A behaviour that throws is logged, and the remaining behaviours and notes
                    // still run.
                    GameEngine.Current.Log.Exception(e, this);
                }
            }

            // Checked after each note, so the other behaviours of the note that destroyed the
            // animator are still called.
            if (IsDestroyed) break;
        }

        _notes.Clear();
        for (var i = 0; i < _events.Count && i < limit && !IsDestroyed; i++) AnimationEventDispatcher.Send(GameObject, _events[i], this, _receivers);
        _events.Clear();
    }

    private void Warn(string message) => GameEngine.CurrentOrNull?.Log.Warning(message, this);

    private void WarnOnce(string key, string message)
    {
        // The callers' key prefixes keep an unknown name and a wrong type apart for the same
        // parameter.
        if (_warned.Add(key)) Warn(message);
    }
}
