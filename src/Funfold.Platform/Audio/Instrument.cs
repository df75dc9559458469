using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

/// <summary>Instrument voices available to <see cref="Synth.Note"/> and <see cref="Synth.Melody"/>.</summary>
public enum Instrument
{
    Piano,
    Xylophone,
    Marimba,
    Flute,
    Trumpet,
    Violin,
    Guitar,
    Drum,
    Bell,
    Organ,
    Harp,
    Whistle,
    Maracas,
}
