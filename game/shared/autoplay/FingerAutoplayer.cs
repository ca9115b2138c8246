using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace StoreShift.Shared;

/// <summary>
/// An autoplayer that plays with the harness's scripted finger (only a bare test setup has none,
/// and then brings its own, handing the pointer back when it goes) and finds the job's objects by
/// name, shown or hidden.
/// </summary>
public abstract class FingerAutoplayer : Autoplayer
{
    protected ScriptedInputSource finger = null!;
    bool ownFinger;

    protected override void Start()
    {
        ownFinger = Pointer == null;
        finger = Pointer ?? new ScriptedInputSource();
        Input.Source = finger;
    }

    protected override void OnDestroy()
    {
        if (ownFinger && ReferenceEquals(Input.Source, finger)) Input.Source = null!;
    }

    /// <summary>An object of the job's own scene by name, shown or hidden.</summary>
    protected GameObject? FindInactive(string name)
    {
        foreach (GameObject root in GameObject.Scene?.GetRootGameObjects() ?? [])
        {
            if (root.Name == name) return root;
            Transform? t = root.Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }
}
