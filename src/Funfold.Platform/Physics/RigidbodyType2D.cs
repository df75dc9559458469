/*
 * Names the three body types; Dynamic comes first, so it is the value of a default
 * RigidbodyType2D.
 */
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Funfold.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
