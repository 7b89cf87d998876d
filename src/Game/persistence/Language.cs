namespace AckAck.Gameplay;

/// <summary>The languages the game knows by name; only English and Russian have text files.</summary>
public enum Language
{
    Default = 0,
    English = 1,
    Russian = 2,
    German = 3,
    French = 4,
    Italian = 5,
    Chinese = 6,
    Japanese = 7,
    Unknown = 8,
}
