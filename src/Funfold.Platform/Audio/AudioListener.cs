/*
 * Passes volume through to the current engine's MasterVolume, which clamps it to 0..1.
 */
namespace Funfold.Platform;

/// <summary>The global listener volume.</summary>
public static class AudioListener
{
    public static float volume { get => Engine.Current.Audio.MasterVolume; set => Engine.Current.Audio.MasterVolume = value; }
    public static bool pause { get; set; }
}
