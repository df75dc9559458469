
/*
 * Builds a placeholder screen for one game: its catalogue picture floating over a faded meadow,
 * its name below and an exit button in the corner.
 */
namespace Funfold.Shell;

/// <summary>A game that is still being made: its picture, its name and the way home.</summary>
public static class GameStubScene
{
    /// <summary>
    /// Only returns the builder; the catalogue entry and its name are read each time that action
    /// runs.
    /// </summary>
    public static Action For(int number) => () =>
    {
        Ui.Camera2D(background: Palette.Sky.Light);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        var bg = MeadowBackdrop.Add(root, Color.white.WithAlpha(0.6f));
        var pic = Ui.Rect("Picture", root, Ui.Centre, new Vector2(0, 80), new Vector2(560, 560));
        Ui.Image(pic, Ui.Art(GameCatalog.Game(number).HubArt, 512));
        pic.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2.6f, 14f)).ambient = true;
        Ui.Label(root, "Name", GameCatalog.Game(number).Name.Now, 96, Ui.Centre, new Vector2(0, -300), new Vector2(1400, 130));
        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(110, -110), 160);
    };
}
