namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// The build of one toy vehicle: where its wheels sit (x to each side, z ahead of and behind the middle; the
/// ground is y = 0), their radii, the box that bumps into things, and its colours for the menu.
/// </summary>
public sealed record KartShape(
    string Name,
    float Track,
    float FrontZ,
    float BackZ,
    float WheelRadiusFront,
    float WheelRadiusBack,
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    Color Main,
    Color Accent);
