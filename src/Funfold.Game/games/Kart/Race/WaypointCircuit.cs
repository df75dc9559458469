namespace Funfold.Games.Kart.Race;

/// <summary>The track's closed circuit: its waypoints in driving order (their children are the aiming points across the road).</summary>
public sealed class WaypointCircuit : Component
{
    public Transform[] waypoints = Array.Empty<Transform>();

    public Transform[] Waypoints => waypoints;
    public int Count => waypoints.Length;

    /// <summary>Waypoint <paramref name="running"/> of a count that keeps growing lap after lap.</summary>
    public Transform At(int running) => waypoints[((running % waypoints.Length) + waypoints.Length) % waypoints.Length];
}
