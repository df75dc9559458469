/*
 * Selects how ParticleSystem.Spawn offsets and aims each new particle.
 */
namespace Funfold.Platform;

public enum ParticleShape { Point, Circle, Cone, Box }
