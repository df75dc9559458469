namespace Funfold.Platform;

/// <summary>Music made by the synthesiser: loops that play under a game. A clip made from one is named in lower case.</summary>
public enum Tune
{
    /// <summary>A bouncy xylophone tune over marimba bass and soft harp, in C major; about 14.5 s.</summary>
    Breeze,
    /// <summary>A slow, quiet harp lullaby in three time over soft bell chords, in F major; about 40 s.</summary>
    Lullaby,
}
