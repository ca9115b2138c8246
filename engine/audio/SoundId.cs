namespace StoreShift.Engine.Audio;

/// <summary>The game's built-in sound effects, all synthesised at start-up.</summary>
public enum SoundId
{
    Tap,
    Pop,
    Whoosh,
    Coin,
    Success,
    Fail,
    Alarm,
    Spray,
    Beep,
    Drop,
    Thud,
}
