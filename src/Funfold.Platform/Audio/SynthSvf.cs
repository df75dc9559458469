/*
 * Filters one sample per Process call, giving low, band and high outputs from two integrator
 * states kept in the struct, so each signal needs its own instance.
 */
using System.Collections.Concurrent;

namespace Funfold.Platform.Audio;

/// <summary>Topology-preserving state-variable filter: stays stable while its cutoff is swept.</summary>
internal struct SynthSvf
{
    private double _ic1, _ic2;

    public (double Low, double Band, double High) Process(double x, double cutoffHz, double q)
    {
        // The upper clamp holds the angle at 0.45π, short of π/2 where tan blows up.
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10.0, SynthDsp.Sr * 0.45) / SynthDsp.Sr);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, x - k * v1 - v2);
    }
}
