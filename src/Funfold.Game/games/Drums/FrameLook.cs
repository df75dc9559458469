namespace Funfold.Games.Drums;

/// <summary>
/// The target's frame. Once help has coloured the drums' faces, a ring of the target's colour lights up round the
/// picture whenever it shows, so a child can match colours to the target and not only to each other.
/// </summary>
public class FrameLook : Component
{
    public Game8_Rotar? game;
    public Image? ring;

    protected override void Update()
    {
        if (game == null || ring == null || game.zones.Length == 0) return;
        var marker = game.Marker(0, Math.Clamp(game.POS_MOSTRAR, 0, 3));
        bool on = marker != null && marker.color.a > 0.5f && game.mostra != null && game.mostra.activeSelf;
        var want = on ? game.listColors[Math.Clamp(game.POS_MOSTRAR, 0, 3)] : Color.clear;
        if (ring.color != want) ring.color = want;
    }
}
