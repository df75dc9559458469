namespace Funfold.Games.Flying;

/// <summary>
/// One playable creature as the scene makes it: its stored name, price, its pictures and where its wings and
/// crest sit on its body picture (points in the 200x180 body picture, y down). A creature whose face fills the
/// front of its body has its wings swept back (<see cref="WingsBack"/>), so no wing ever hides its face.
/// </summary>
public sealed record CreatureKind(
    string Name, LocalText Title, int Price, bool Free,
    Vector2 BackShoulder, Vector2 FrontShoulder, Vector2 CrestBase, Vector2 CrestSize,
    float WingScale, CreatureMotion.Wings Wings, bool WingsBack = false)
{
    public string Art(string part) => "flying/creatures/" + Name.ToLowerInvariant() + "_" + part;
}
