using System.Collections;
using Funfold.Games.Drawing;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// The print button saves the picture being coloured (its parts, strokes, stamps and outline) as a new PNG in the
/// user's pictures folder, in a Funfold folder, never over another file; a flash, a shutter sound and a small note
/// say it is done.
/// </summary>
public class WebPrint : Component
{
    public static bool isRunning;
    public string productName = "Funfold";
    public string imageNamePrefix = "Funfold";
    public AudioClip? flashSFX;
    public SceneObject? flashEffect;
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public SceneObject? bottomLogo;
    /// <summary>The note that says where it went, or that it could not be saved.</summary>
    public SavedNote? note;
    /// <summary>Pixels across the saved picture.</summary>
    public int width = PictureTemplates.OutlinePixels;

    public static readonly LocalText Saved = new("Saved!", "¡Guardado!", "Guardado!", "Desat!");
    /// <summary>Where it went, in words a parent reads: {0} is the folder.</summary>
    public static readonly LocalText SavedIn = new("Saved in {0}", "Guardado en {0}", "Guardado em {0}", "Desat a {0}");
    public static readonly LocalText NotSaved = new("Could not save", "No se pudo guardar", "Não foi possível guardar", "No s'ha pogut desar");

    public void PrintScreen()
    {
        if (isRunning) return;
        StartCoroutine(Print());
    }

    private IEnumerator Print()
    {
        isRunning = true;
        var sfx = AudioSources.instance?.SFXAudioSource();
        if (sfx != null) sfx.PlayOneShot(flashSFX);
        else AudioSource.PlayClipAtPoint(flashSFX, Vector3.Zero);
        flashEffect?.GetComponent<FlashLook>()?.Play();
        // The flash is on screen before the picture is drawn.
        yield return null;
        string? path = Save(out var error);
        if (path != null) Debug.Log("Picture saved to " + path);
        else Debug.Log("Could not save the picture: " + error);
        note?.Show(path != null ? Saved.Now + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, SavedIn.Now, PrintedPictures.Friendly(System.IO.Path.GetDirectoryName(path) ?? path)) : NotSaved.Now, path != null);
        isRunning = false;
    }

    /// <summary>Draws the picture being shown into a PNG file; its path, or null with the reason.</summary>
    public string? Save(out string? error)
    {
        error = null;
        var manager = ShapesManager.instance;
        var layer = GameManager.CurrentLayer();
        var picture = manager != null && manager.lastSelectedShape >= 0 && manager.lastSelectedShape < manager.shapes.Count
            ? manager.shapes[manager.lastSelectedShape].gameTemplate : null;
        if (picture == null || layer == null || !picture.activeInHierarchy)
        {
            error = "no picture is shown";
            return null;
        }
        var renderers = new List<Renderer>();
        renderers.AddRange(picture.GetComponentsInChildren<Renderer>());
        renderers.AddRange(layer.gameObject.GetComponentsInChildren<Renderer>());
        var size = picture.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(12, 9);
        int height = Math.Max(1, (int)MathF.Round(width * size.Y / size.X));
        var image = PictureSnapshot.Compose(renderers, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), width, height, Color.white);
        // The picture's art was drawn again for this: let it go, the window keeps its own copy.
        foreach (var r in renderers) if (r is SpriteRenderer { sprite: { } s }) s.texture.ReleaseCpuCopy();
        var folder = PictureSnapshot.PicturesFolder(Engine.Current.Platform.PicturesFolder);
        return PictureSnapshot.SaveNewPng(image, folder, imageNamePrefix + "-" + picture.name, out error);
    }
}
