namespace Funfold.Games.Fish;

/// <summary>
/// The small fish on the sign is a tinted body with an untinted face on top (outline, eye, smile), so a black or
/// white tint keeps its eye. The face shows exactly when the body does.
/// </summary>
public class FishBadgeFace : Component
{
    public Image? body, face;

    protected override void LateUpdate()
    {
        if (body != null && face != null) face.drawEnabled = body.drawEnabled;
    }
}
