namespace StoreShift.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition: a bool/trigger is set (If) or not (IfNot), a number compares to a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A change of state: taken when all conditions hold (and, with an exit time, once the source
/// state's normalized time passes it). Duration is the crossfade in seconds; Offset the
/// destination's starting normalized time. Triggers used by a transition are consumed by it.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    /// <summary>Normalized time of the source state; below 1 it is tested on every loop.</summary>
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; } = 0.25f;
    public float Offset { get; set; }
    /// <summary>For any-state transitions: may restart the state it is already in.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool or trigger must be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If);
    public AnimatorTransition WhenNot(string parameter) => When(parameter, ConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }
}

/// <summary>A named state of a layer playing a motion (a clip or blend tree).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Motion = motion;
    }

    public string Name { get; }
    public string Tag { get; set; } = "";
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter multiplying <see cref="Speed"/>, or empty.</summary>
    public string SpeedParameter { get; set; } = "";
    public List<AnimatorTransition> Transitions { get; } = new();
    /// <summary>Behaviours told when an animator enters this state (shared by every animator playing the controller).</summary>
    public List<AnimatorStateBehaviour> Behaviours { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => $"State '{Name}'";
}

/// <summary>A layer: its own state machine whose pose is mixed over lower layers by its weight.</summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = weight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>The state the layer starts in; the first added when not set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'");
        var s = new AnimatorState(name, motion);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState State(string name) => FindState(name) ?? throw new ArgumentException($"Layer '{Name}' has no state '{name}'");
}

/// <summary>
/// The definition an <see cref="Animator"/> runs: parameters and layers of states. One controller
/// can be shared by many animators (each keeps its own parameter values and state times).
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "Controller")
    {
        Name = name;
        Layers.Add(new AnimatorLayer("Base Layer", 1f));
    }

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();
    public AnimatorLayer BaseLayer => Layers[0];

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (Parameters.Any(p => p.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'");
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name, weight);
        Layers.Add(l);
        return l;
    }

    /// <summary>Adds a one-state controller playing a clip (handy for props).</summary>
    public static AnimatorController Single(AnimationClip clip, string stateName)
    {
        var c = new AnimatorController(clip.Name);
        c.BaseLayer.AddState(stateName, clip);
        return c;
    }
}

/// <summary>
/// A one-dimensional blend of motions by a float parameter: the two children around the value
/// share the weight (clamped at the ends). Children play in step (same normalized time).
/// </summary>
public sealed class BlendTree : Motion
{
    public BlendTree(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    public List<(AnimationClip clip, float threshold)> Children { get; } = new();

    public BlendTree Add(AnimationClip clip, float threshold)
    {
        int i = Children.Count;
        while (i > 0 && Children[i - 1].threshold > threshold) i--;
        Children.Insert(i, (clip, threshold));
        return this;
    }

    /// <summary>Weights of the children for a parameter value (written into <paramref name="weights"/>).</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = Children.Count;
        if (n == 0) return;
        if (value <= Children[0].threshold) { weights[0] = 1f; return; }
        if (value >= Children[n - 1].threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = Children[i].threshold, b = Children[i + 1].threshold;
            if (value >= a && value <= b)
            {
                float u = b > a ? (value - a) / (b - a) : 0f;
                weights[i] = 1f - u;
                weights[i + 1] = u;
                return;
            }
        }
    }
}
