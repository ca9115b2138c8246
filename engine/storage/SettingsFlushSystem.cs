namespace StoreShift.Engine.Storage;

/// <summary>Writes changed settings about a second after the first change, never on every SetInt.</summary>
public sealed class SettingsFlushSystem : WorldSystem
{
    /// <summary>Unscaled seconds between a change and its write (a paused game still saves).</summary>
    public const float FlushDelay = 1f;

    public override int Order => 1000;

    protected internal override void LateUpdate()
    {
        SettingsStore? store = World.TryService<SettingsStore>();
        if (store is { Dirty: true, FilePath: not null } && World.Clock.UnscaledElapsed - store.DirtySince >= FlushDelay)
            store.Save();
    }
}
