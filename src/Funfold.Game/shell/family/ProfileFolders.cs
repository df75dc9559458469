using Funfold.Games.Drawing;

namespace Funfold.Shell;

/// <summary>
/// Each child's pictures: the colouring book keeps a child's colouring in the data folder and saves their printed
/// pictures in the pictures folder. The first child (profile 0) keeps the folders as they are, so what an earlier
/// version kept is theirs; a later child gets a subfolder "profileN" of each.
/// </summary>
public static class ProfileFolders
{
    private static string? s_dataRoot, s_picturesRoot;

    public static string SubfolderOf(int slot) => ProfilePrefs.PrefixStart + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Takes the run's folders as the first child's and points the engine at the current child's.</summary>
    public static void Start(Engine engine)
    {
        s_dataRoot = engine.Platform.DataFolder;
        s_picturesRoot = engine.Platform.PicturesFolder;
        Point(engine, engine.ProfilePrefs.Profile);
    }

    /// <summary>The child's data folder, or null when the run keeps nothing.</summary>
    public static string? Data(int slot) => s_dataRoot == null ? null : slot == 0 ? s_dataRoot : Path.Combine(s_dataRoot, SubfolderOf(slot));

    /// <summary>Where the child's printed pictures go (null for the first child: the usual folder).</summary>
    public static string? Pictures(int slot)
        => slot == 0 ? s_picturesRoot : Path.Combine(PictureSnapshot.PicturesFolder(s_picturesRoot), SubfolderOf(slot));

    private static void Point(Engine engine, int slot)
    {
        engine.Platform.DataFolder = Data(slot);
        engine.Platform.PicturesFolder = Pictures(slot);
    }

    /// <summary>Another child plays: the colouring book lets the last child's pictures go and opens this one's.</summary>
    public static void Switch(int slot)
    {
        Point(Engine.Current, slot);
        ColouringLayers.UseStore(ColouringStore.ForEngine());
    }

    /// <summary>A removed child's colouring goes with their progress; printed pictures are the family's files and stay.</summary>
    public static void Forget(int slot)
    {
        if (slot == 0 || Data(slot) is not { } folder || !Directory.Exists(folder)) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log($"Could not delete {folder}: {e.Message}"); }
    }
}
