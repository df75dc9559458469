namespace Funfold.Common;

/// <summary>
/// The collection's one-shot bursts: particles thrown on demand with <c>Emit</c>, fading as they fly. Palette
/// stars by default; a game gives its own picture and colours (foil flakes, confetti) and its own throw.
/// </summary>
public static class Sparkles
{
    public static readonly Color[] Colours = { Palette.Lemon.Base, Palette.White, Palette.Pink.Base, Palette.Sky.Base };

    /// <summary>Adds a burst to <paramref name="holder"/>; set its shape, speed and gravity for the moment it marks.</summary>
    public static ParticleSystem Burst(SceneObject holder, int maxParticles = 64, Sprite? sprite = null, Color[]? palette = null)
    {
        var ps = holder.AddComponent<ParticleSystem>();
        ps.sprite = sprite ?? Ui.Art("ui/sparkle", 64);
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.startSize = new Vector2(24, 48);
        ps.startLifetime = new Vector2(0.5f, 0.9f);
        ps.endAlpha = 0;
        ps.maxParticles = maxParticles;
        ps.palette = palette ?? Colours;
        return ps;
    }
}
