namespace cleaningwindows;

/// <summary>Where the window job is: the bottle coming in, foaming, wiping, the finish, the end.</summary>
public enum LevelState
{
    idle = 0,
    foaming = 1,
    cleaning = 2,
    finishing = 3,
    finish = 4,
}

public enum FoamBottleState
{
    notUsable = 0,
    idle = 1,
    foaming = 2,
}

public enum MopState
{
    notUsable = 0,
    idle = 1,
    cleaning = 2,
}
