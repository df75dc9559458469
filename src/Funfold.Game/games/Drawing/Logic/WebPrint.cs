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

    /// <summary>Says the disk is full: a parent can free space, and the next press saves.</summary>
    public static readonly LocalText DiskFull = new("The disk is full", "El disco está lleno", "O disco está cheio", "El disc és ple");

    /// <summary>Test seam: runs as the file is written, to stand for a full disk.</summary>
    public Action<FileStream>? faultOnWrite;

    /// <summary>The save running off the frame, if any (for tests and the soak).</summary>
    public Task<(string? path, string? error, bool diskFull)>? saving;

    private IEnumerator Print()
    {
        isRunning = true;
        var sfx = AudioSources.instance?.SFXAudioSource();
        if (sfx != null) sfx.PlayOneShot(flashSFX);
        else AudioSource.PlayClipAtPoint(flashSFX, Vector3.Zero);
        flashEffect?.GetComponent<FlashLook>()?.Play();
        // Only what the picture needs is taken in this frame; drawing, encoding and writing it take a thread of
        // their own (up to seconds after hours of colouring), so the game goes on and the note comes when it is on disk.
        var job = Take(out var error);
        (string? path, string? error, bool full) result = (null, error, false);
        if (job != null)
        {
            saving = Task.Run(job);
            while (!saving.IsCompleted) yield return null;
            result = saving.Result;
        }
        var (saved, why, full) = result;
        if (saved != null) { Debug.Log("Picture saved to " + saved); Funfold.Shell.FamilyStats.PictureMade(); }
        else Debug.Log("Could not save the picture: " + why);
        note?.Show(saved != null ? Saved.Now + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, SavedIn.Now, PrintedPictures.Friendly(System.IO.Path.GetDirectoryName(saved) ?? saved))
            : full ? DiskFull.Now : NotSaved.Now, saved != null);
        saving = null;
        isRunning = false;
    }

    /// <summary>Draws the picture being shown into a PNG file now; its path, or null with the reason.</summary>
    public string? Save(out string? error)
    {
        var job = Take(out error);
        if (job == null) return null;
        var (path, why, _) = job();
        error = why;
        return path;
    }

    /// <summary>
    /// Takes the picture being shown from the scene (on the game's thread) and gives the work that draws and
    /// writes it, for any thread; null with the reason when there is nothing to save.
    /// </summary>
    private Func<(string? path, string? error, bool diskFull)>? Take(out string? error)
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
        var taken = PictureSnapshot.Capture(renderers, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), width, height, Color.white);
        var folder = PictureSnapshot.PicturesFolder(Engine.Current.Platform.PicturesFolder);
        var name = imageNamePrefix + "-" + picture.name;
        var fault = faultOnWrite;
        return () =>
        {
            try
            {
                var path = PictureSnapshot.SaveNewPng(taken.Render(), folder, name, out var why, out bool full, fault);
                return (path, why, full);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return (null, ex.Message, false);
            }
        };
    }
}
