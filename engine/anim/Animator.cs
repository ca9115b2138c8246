using System.Numerics;

namespace StoreShift.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: parameters, the state
/// machine of each layer with crossfades, clip events, and the IK pass. Evaluated by the
/// <see cref="AnimationSystem"/> in the Update phase, after behaviours' Update, so parameters set
/// in Update show in the same frame. Disabling the component freezes the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class LayerRun
    {
        public AnimatorLayer Def = null!;
        public int Index;
        public float Weight;
        public AnimatorState? Current, Next;
        public float Norm, PrevNorm, NextNorm, NextPrevNorm;
        public bool Fresh, NextFresh;
        public float Elapsed, Duration;
    }

    AnimatorController? controller;
    float[] values = Array.Empty<float>(), velocities = Array.Empty<float>();
    AnimatorParameterType[] types = Array.Empty<AnimatorParameterType>();
    Dictionary<string, int> parameterIndex = new();
    LayerRun[] layers = Array.Empty<LayerRun>();
    PoseBinding? binding;
    AnimationEventDispatcher? events;
    HashSet<string> warned = new();
    float[] treeWeights = new float[8];
    readonly Vector3[] ikPosition = new Vector3[4];
    readonly Quaternion[] ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    readonly float[] ikPositionWeight = new float[4], ikRotationWeight = new float[4];
    // States entered since the last announcement, in order (layer, state).
    List<(int Layer, AnimatorState State)> entered = new();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            binding?.RestoreRest();
            binding?.Clear();
            controller = value;
            if (gameObjectReady) Setup();
        }
    }

    bool gameObjectReady;

    /// <summary>Playback speed of every layer (0 holds the pose; states can still be scrubbed with Play).</summary>
    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Kept for scenes that switch it; clips here never move the animated root.</summary>
    public bool ApplyRootMotion { get; set; }
    /// <summary>Bones for the IK goals; set by the character kit.</summary>
    public HumanoidRig? Rig { get; set; }
    /// <summary>Raised during the IK pass (after the pose of the frame), with the layer index 0.</summary>
    public event Action<int>? AnimatorIK;
    /// <summary>
    /// Raised once each time a layer enters a state (its default state at start, a transition or
    /// crossfade beginning towards it, or Play), at the end of the evaluation that first plays it,
    /// after that state's <see cref="AnimatorState.Behaviours"/>. Arguments: the state's info and the layer.
    /// </summary>
    public event Action<AnimatorStateInfo, int>? StateEntered;

    public int LayerCount
    {
        get
        {
            EnsureSetup();
            return layers.Length;
        }
    }
    public bool HasController => controller != null;

    protected internal override void Awake()
    {
        gameObjectReady = true;
        if (binding == null) Setup();
    }

    // By its first frame the object has all its components: the receivers of every event its clips
    // fire are looked up now (reflection), not on the frame the first event fires in the middle of play.
    protected internal override void Start()
    {
        if (controller == null) return;
        EnsureSetup();
        foreach (AnimatorLayer layer in controller.Layers)
            foreach (AnimatorState state in layer.States)
            {
                if (state.Motion is AnimationClip clip) events?.Prepare(clip);
                else if (state.Motion is BlendTree tree)
                    foreach ((AnimationClip child, float _) in tree.Children) events?.Prepare(child);
            }
    }

    protected internal override void OnEnable() => World.Current.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<AnimationSystem>().Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // A copy runs its own state machine on its own objects: nothing of the original's run is shared.
        parameterIndex = new Dictionary<string, int>();
        warned = new HashSet<string>();
        treeWeights = new float[treeWeights.Length];
        binding = null;
        events = null;
        layers = Array.Empty<LayerRun>();
        AnimatorIK = null;
        StateEntered = null;
        entered = new List<(int, AnimatorState)>();
        gameObjectReady = false;
        // The copy's bones all exist now: bound here, a copy made ahead (a customer waiting to walk
        // in) has nothing left to build when it is first switched on.
        if (controller != null) Setup();
    }

    void Setup()
    {
        gameObjectReady = true;
        binding ??= new PoseBinding(Transform);
        events ??= new AnimationEventDispatcher(GameObject);
        parameterIndex.Clear();
        entered.Clear();
        if (controller == null)
        {
            layers = Array.Empty<LayerRun>();
            values = velocities = Array.Empty<float>();
            types = Array.Empty<AnimatorParameterType>();
            return;
        }
        int n = controller.Parameters.Count;
        values = new float[n];
        velocities = new float[n];
        types = new AnimatorParameterType[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorParameter p = controller.Parameters[i];
            parameterIndex[p.Name] = i;
            types[i] = p.Type;
            values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        layers = new LayerRun[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            AnimatorLayer def = controller.Layers[i];
            layers[i] = new LayerRun { Def = def, Index = i, Weight = i == 0 ? 1f : def.DefaultWeight, Current = def.DefaultState, Fresh = true };
            if (def.DefaultState != null) entered.Add((i, def.DefaultState));
            // Bind every clip now so rest values are read before any clip writes.
            foreach (AnimatorState s in def.States) MapMotion(s.Motion);
        }
    }

    void MapMotion(Motion? m)
    {
        if (m is AnimationClip c) binding!.Map(c);
        else if (m is BlendTree t)
        {
            foreach (var (clip, _) in t.Children) binding!.Map(clip);
            if (treeWeights.Length < t.Children.Count) treeWeights = new float[t.Children.Count];
        }
    }

    /// <summary>Puts the objects back to their rest pose, re-reads the bindings and restarts every layer with default parameters.</summary>
    public void Rebind()
    {
        binding?.RestoreRest();
        binding?.Clear();
        Setup();
    }

    // ----- parameters -----

    /// <summary>Parameters and states may be used before Awake (a builder setting up a person in a batch).</summary>
    void EnsureSetup()
    {
        if (binding == null) Setup();
    }

    int Param(string name, AnimatorParameterType type)
    {
        EnsureSetup();
        if (parameterIndex.TryGetValue(name, out int i))
        {
            if (types[i] == type) return i;
            if (warned.Add("type:" + name)) Log.Warning($"Animator on '{Name}': parameter \"{name}\" is a {types[i]}, not a {type}");
            return -1;
        }
        if (warned.Add("param:" + name)) Log.Warning($"Animator on '{Name}': parameter \"{name}\" does not exist");
        return -1;
    }

    public bool HasParameter(string name)
    {
        EnsureSetup();
        return parameterIndex.ContainsKey(name);
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterType.Float);
        if (i < 0) return;
        values[i] = value;
        velocities[i] = 0f;
    }

    /// <summary>Moves the parameter toward a value, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f) { values[i] = value; velocities[i] = 0f; return; }
        values[i] = Mathf.SmoothDamp(values[i], value, ref velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterType.Float);
        return i < 0 ? 0f : values[i];
    }

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorParameterType.Int);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorParameterType.Int);
        return i < 0 ? 0 : (int)values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 0f;
    }

    // ----- layers and states -----

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Def.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer) && layer > 0) layers[layer].Weight = Mathf.Clamp01(weight);
    }

    bool ValidLayer(int layer)
    {
        EnsureSetup();
        if (layer >= 0 && layer < layers.Length) return true;
        if (warned.Add("layer:" + layer)) Log.Warning($"Animator on '{Name}': no layer {layer} (it has {layers.Length})");
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer) || layers[layer].Current == null) return default;
        LayerRun l = layers[layer];
        return Info(l, l.Current!, l.Norm);
    }

    /// <summary>The state a crossfade is going to (an empty info when none).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer) || layers[layer].Next == null) return default;
        LayerRun l = layers[layer];
        return Info(l, l.Next!, l.NextNorm);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Next != null;

    AnimatorStateInfo Info(LayerRun l, AnimatorState s, float norm) =>
        new(s.Name, l.Def.Name, s.Tag, norm, MotionLength(s.Motion), StateSpeed(s), IsLooping(s.Motion));

    /// <summary>
    /// Jumps to a state at once (no crossfade). With a normalized time the state is scrubbed there
    /// (with Speed 0 that holds the pose); without one, a state already playing continues and any
    /// other starts from its beginning. Layer -1 finds the first layer with such a state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, ref layer, out AnimatorState? state)) return;
        LayerRun l = layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.Current == state && l.Next == null) return;
            normalizedTime = 0f;
            l.Fresh = true;
        }
        else l.Fresh = l.Current != state && normalizedTime == 0f;
        if (l.Current != state || l.Fresh) entered.Add((layer, state!));
        l.Current = state;
        l.Next = null;
        l.Norm = l.PrevNorm = normalizedTime;
    }

    /// <summary>Crossfades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, ref layer, out AnimatorState? state)) return;
        Begin(layers[layer], state!, seconds, normalizedTime);
    }

    bool FindState(string stateName, ref int layer, out AnimatorState? state)
    {
        EnsureSetup();
        state = null;
        string bare = stateName;
        int dot = stateName.LastIndexOf('.');
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            AnimatorLayer def = layers[i].Def;
            if (dot > 0 && dot == def.Name.Length && stateName.StartsWith(def.Name, StringComparison.Ordinal)) bare = stateName[(dot + 1)..];
            state = def.FindState(bare) ?? def.FindState(stateName);
            if (state != null)
            {
                layer = i;
                return true;
            }
        }
        if (warned.Add("state:" + stateName + layer)) Log.Warning($"Animator on '{Name}': no state \"{stateName}\"{(layer >= 0 ? $" in layer {layer}" : "")}");
        return false;
    }

    // ----- IK goals -----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => ikPosition[(int)goal] = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => ikRotation[(int)goal] = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeight[(int)goal] = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeight[(int)goal] = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPosition[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotation[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeight[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeight[(int)goal];

    // ----- evaluation -----

    /// <summary>Advances by <paramref name="deltaTime"/> (scaled by <see cref="Speed"/>) and writes the pose now.</summary>
    public void Evaluate(float deltaTime)
    {
        if (binding == null) Setup();
        if (controller == null) return;
        float dt = deltaTime * Speed;
        binding!.BeginFrame();
        for (int i = 0; i < layers.Length; i++)
        {
            LayerRun l = layers[i];
            if (l.Current == null) continue;
            Advance(l, dt);
            CheckTransitions(l);
            if (i > 0 && l.Weight <= 0f) continue;
            binding.BeginLayer();
            float w = l.Next != null ? (l.Duration > 0f ? Mathf.Clamp01(l.Elapsed / l.Duration) : 1f) : 0f;
            AddMotion(l.Current.Motion, l.Norm, 1f - w);
            if (l.Next != null) AddMotion(l.Next.Motion, l.NextNorm, w);
            binding.EndLayer(l.Weight, i == 0);
        }
        binding.Apply(writeRest: true);
        RunIK();
        AnnounceEntered();
    }

    void AnnounceEntered()
    {
        // Handlers may enter further states (Play); those are announced in the same pass.
        for (int k = 0; k < entered.Count && k < 64; k++)
        {
            (int layer, AnimatorState state) = entered[k];
            if (layer >= layers.Length) continue;
            LayerRun l = layers[layer];
            AnimatorStateInfo info = Info(l, state, state == l.Next ? l.NextNorm : l.Norm);
            foreach (AnimatorStateBehaviour b in state.Behaviours)
            {
                try
                {
                    b.OnStateEnter(this, info, layer);
                }
                catch (Exception ex) when (!World.RethrowCallbackExceptions)
                {
                    Log.Error($"Animator on '{Name}': {b.GetType().Name} failed entering \"{state.Name}\": {ex}");
                }
            }
            if (StateEntered == null) continue;
            try
            {
                StateEntered(info, layer);
            }
            catch (Exception ex) when (!World.RethrowCallbackExceptions)
            {
                Log.Error($"Animator on '{Name}': a state-entered listener failed on \"{state.Name}\": {ex}");
            }
        }
        entered.Clear();
    }

    internal void Tick(float deltaTime) => Evaluate(deltaTime);

    void Advance(LayerRun l, float dt)
    {
        AnimatorState cur = l.Current!;
        l.PrevNorm = l.Norm;
        l.Norm += dt * StateSpeed(cur) / MotionLength(cur.Motion);
        FireEvents(cur.Motion, l.PrevNorm, l.Norm, l.Fresh);
        l.Fresh = false;
        if (l.Next == null) return;
        AnimatorState next = l.Next;
        l.NextPrevNorm = l.NextNorm;
        l.NextNorm += dt * StateSpeed(next) / MotionLength(next.Motion);
        FireEvents(next.Motion, l.NextPrevNorm, l.NextNorm, l.NextFresh);
        l.NextFresh = false;
        l.Elapsed += MathF.Abs(dt);
        if (l.Elapsed >= l.Duration && l.Next == next)
        {
            l.Current = next;
            l.Norm = l.NextNorm;
            l.PrevNorm = l.NextPrevNorm;
            l.Next = null;
        }
    }

    void CheckTransitions(LayerRun l)
    {
        foreach (AnimatorTransition t in l.Def.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && (t.Destination == l.Next || l.Next == null && t.Destination == l.Current)) continue;
            if (Holds(t, l))
            {
                Take(l, t);
                return;
            }
        }
        if (l.Next != null) return;
        foreach (AnimatorTransition t in l.Current!.Transitions)
        {
            if (Holds(t, l))
            {
                Take(l, t);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t, LayerRun l)
    {
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            bool loop = IsLooping(l.Current!.Motion);
            bool passed = e >= 1f || !loop ? l.Norm >= e : MathF.Floor(l.PrevNorm - e) < MathF.Floor(l.Norm - e) || l.Norm >= e && l.PrevNorm <= e;
            if (!passed) return false;
        }
        else if (t.Conditions.Count == 0) return false; // a transition without exit time needs a condition
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (!parameterIndex.TryGetValue(c.Parameter, out int i))
            {
                if (warned.Add("cond:" + c.Parameter)) Log.Warning($"Animator on '{Name}': transition to \"{t.Destination.Name}\" tests a missing parameter \"{c.Parameter}\"");
                return false;
            }
            float v = values[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(LayerRun l, AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
            if (parameterIndex.TryGetValue(c.Parameter, out int i) && types[i] == AnimatorParameterType.Trigger) values[i] = 0f;
        Begin(l, t.Destination, t.Duration, t.Offset);
    }

    void Begin(LayerRun l, AnimatorState dest, float duration, float offset)
    {
        entered.Add((l.Index, dest));
        if (duration <= 0f || l.Current == null)
        {
            l.Current = dest;
            l.Norm = l.PrevNorm = offset;
            l.Fresh = true;
            l.Next = null;
            return;
        }
        if (l.Next != null)
        {
            // Interrupted crossfade: continue from the state it was heading to.
            l.Current = l.Next;
            l.Norm = l.NextNorm;
            l.PrevNorm = l.NextPrevNorm;
        }
        l.Next = dest;
        l.NextNorm = l.NextPrevNorm = offset;
        l.NextFresh = true;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    float StateSpeed(AnimatorState s)
    {
        float sp = s.Speed;
        if (s.SpeedParameter.Length > 0 && parameterIndex.TryGetValue(s.SpeedParameter, out int i)) sp *= values[i];
        return sp;
    }

    float MotionLength(Motion? m)
    {
        switch (m)
        {
            case AnimationClip c:
                return c.Length;
            case BlendTree t when t.Children.Count > 0:
                Span<float> w = TreeWeights(t);
                float len = 0f;
                for (int i = 0; i < t.Children.Count; i++) len += w[i] * t.Children[i].clip.Length;
                return MathF.Max(len, 1e-3f);
            default:
                return 1f;
        }
    }

    static bool IsLooping(Motion? m) => m switch
    {
        AnimationClip c => c.IsLooping,
        BlendTree t => t.Children.Count > 0 && t.Children[0].clip.IsLooping,
        _ => false,
    };

    Span<float> TreeWeights(BlendTree t)
    {
        if (treeWeights.Length < t.Children.Count) treeWeights = new float[t.Children.Count];
        Span<float> w = treeWeights.AsSpan(0, t.Children.Count);
        float v = parameterIndex.TryGetValue(t.Parameter, out int i) ? values[i] : 0f;
        t.Weights(v, w);
        return w;
    }

    static float ClipTime(AnimationClip c, float norm) =>
        c.IsLooping ? (norm - MathF.Floor(norm)) * c.Length : Mathf.Clamp01(norm) * c.Length;

    void AddMotion(Motion? m, float norm, float weight)
    {
        if (weight <= 1e-5f) return;
        if (m is AnimationClip c) binding!.AddClip(c, ClipTime(c, norm), weight);
        else if (m is BlendTree t && t.Children.Count > 0)
        {
            Span<float> w = TreeWeights(t);
            for (int i = 0; i < t.Children.Count; i++)
                if (w[i] > 1e-5f) binding!.AddClip(t.Children[i].clip, ClipTime(t.Children[i].clip, norm), weight * w[i]);
        }
    }

    void FireEvents(Motion? m, float fromNorm, float toNorm, bool fresh)
    {
        AnimationClip? clip = m as AnimationClip;
        if (m is BlendTree t && t.Children.Count > 0)
        {
            // The heaviest child speaks for the tree.
            Span<float> w = TreeWeights(t);
            int best = 0;
            for (int i = 1; i < w.Length; i++)
                if (w[i] > w[best]) best = i;
            clip = t.Children[best].clip;
        }
        if (clip == null || clip.Events.Count == 0) return;
        events!.Fire(clip, fromNorm * clip.Length, toNorm * clip.Length, fresh);
    }

    void RunIK()
    {
        AnimatorIK?.Invoke(0);
        if (Rig == null) return;
        for (int g = 0; g < 4; g++)
        {
            float pw = ikPositionWeight[g], rw = ikRotationWeight[g];
            if (pw <= 0f && rw <= 0f) continue;
            if (!Rig.TryGetLimb((AvatarIKGoal)g, out Transform upper, out Transform lower, out Transform end)) continue;
            if (pw > 0f) TwoBoneIK.Solve(upper, lower, end, ikPosition[g], pw, null);
            if (rw > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, ikRotation[g], rw);
        }
    }
}
