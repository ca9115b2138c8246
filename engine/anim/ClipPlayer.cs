namespace StoreShift.Engine.Animation;

/// <summary>
/// Plays clips by name on its object's hierarchy, one at a time, forward from the start or
/// backward from the end (a panel's show and hide). A clip that does not loop stops at its end
/// and keeps that pose. Events fire in the direction of play.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    readonly List<AnimationClip> clips = new();
    PoseBinding? binding;
    AnimationEventDispatcher? events;
    AnimationClip? playing;
    float time, speed = 1f;
    bool fresh;

    /// <summary>The clip <see cref="Play()"/> plays without a name (the first added unless set).</summary>
    public AnimationClip? Clip { get; set; }
    public IReadOnlyList<AnimationClip> Clips => clips;
    public bool IsPlaying { get; private set; }
    public AnimationClip? Current => playing;
    /// <summary>Seconds into the current clip.</summary>
    public float Time => time;
    public float NormalizedTime => playing == null ? 0f : time / playing.Length;
    public bool UseUnscaledTime { get; set; }

    public ClipPlayer AddClip(AnimationClip clip)
    {
        if (Find(clip.Name) != null) throw new ArgumentException($"'{GameObject.Name}' already has a clip '{clip.Name}'");
        clips.Add(clip);
        Clip ??= clip;
        EnsureBound().Map(clip);
        return this;
    }

    public AnimationClip? Find(string name)
    {
        foreach (AnimationClip c in clips)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsPlayingClip(string name) => IsPlaying && playing?.Name == name;

    /// <summary>Plays the default clip forward from its start.</summary>
    public bool Play() => Clip != null ? Start(Clip, 1f, 0f) : Missing("(default)");

    /// <summary>Plays a clip forward from its start; false (with a warning) when there is no such clip.</summary>
    public bool Play(string name) => Find(name) is { } c ? Start(c, 1f, 0f) : Missing(name);

    /// <summary>Plays a clip backward from its end.</summary>
    public bool PlayBackward(string? name = null)
    {
        AnimationClip? c = name == null ? Clip : Find(name);
        return c != null ? Start(c, -1f, c.Length) : Missing(name ?? "(default)");
    }

    /// <summary>Plays from a normalized time at a speed (negative plays backward).</summary>
    public bool Play(string name, float playSpeed, float fromNormalizedTime)
    {
        AnimationClip? c = Find(name);
        return c != null ? Start(c, playSpeed, Mathf.Clamp01(fromNormalizedTime) * c.Length) : Missing(name);
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Poses the object at a clip's normalized time at once, without playing it.</summary>
    public void Sample(string name, float normalizedTime)
    {
        AnimationClip? c = Find(name);
        if (c == null) { Missing(name); return; }
        playing = c;
        time = Mathf.Clamp01(normalizedTime) * c.Length;
        Write();
    }

    bool Missing(string name)
    {
        Log.Warning($"ClipPlayer on '{GameObject.Name}': no clip \"{name}\"");
        return false;
    }

    PoseBinding EnsureBound()
    {
        binding ??= new PoseBinding(Transform);
        events ??= new AnimationEventDispatcher(GameObject);
        return binding;
    }

    bool Start(AnimationClip c, float playSpeed, float from)
    {
        EnsureBound();
        playing = c;
        speed = playSpeed;
        time = from;
        fresh = true;
        IsPlaying = true;
        Write();
        return true;
    }

    protected internal override void OnCloned(Component original)
    {
        binding = null;
        events = null;
        foreach (AnimationClip c in clips) EnsureBound().Map(c);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<AnimationSystem>().Remove(this);

    internal void Tick(float deltaTime)
    {
        if (!IsPlaying || playing == null) return;
        float from = time;
        float to = time + deltaTime * speed;
        bool done = false;
        if (!playing.IsLooping)
        {
            if (to >= playing.Length && speed > 0f) { to = playing.Length; done = true; }
            else if (to <= 0f && speed < 0f) { to = 0f; done = true; }
        }
        events!.Fire(playing, from, to, fresh);
        fresh = false;
        time = playing.IsLooping ? to - MathF.Floor(to / playing.Length) * playing.Length : to;
        Write();
        if (done) IsPlaying = false;
    }

    void Write()
    {
        if (playing == null || binding == null) return;
        binding.BeginFrame();
        binding.BeginLayer();
        binding.AddClip(playing, time, 1f);
        binding.EndLayer(1f, true);
        binding.Apply(writeRest: false);
    }
}
