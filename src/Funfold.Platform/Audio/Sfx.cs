namespace Funfold.Platform;

/// <summary>The synthesised sound effects. A clip made from one is named in lower case ("pop", "chime").</summary>
public enum Sfx
{
    Click, Pop, Chime, Buzz, Win, Lose, Whoosh, Place, Back, Sparkle, Coin, Jump, Tick, Scratch,
    Poof, PowerUp, Unlock, Tumble,
    Splash, Stamp, Shutter, Scribble,
    Bump, Turbo, Go, Engine,
    Nudge,
    Rub,
}
