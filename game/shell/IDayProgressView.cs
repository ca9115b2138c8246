namespace StoreShift;

/// <summary>The main screen's day title and slot markers, as the day loop drives them.</summary>
public interface IDayProgressView
{
    void SetDayText(int day);
    /// <summary><paramref name="progress"/> is the slot of the day, 0 to 2.</summary>
    void SetMiniGameProgress(int progress, bool dayCompleted);
}
