namespace Ferrowind.Colorvale.Utility;

/// <summary>Small helpers the album and the colouring scene share.</summary>
public static class CommonUtil
{
    /// <summary>The number with a leading "0" when it is 9 or less (7 gives 07, 12 gives 12).</summary>
    public static string IntToString(int value)
        => value <= 9 ? "0" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every active scene object with the tag, sorted by name (ordinal), so Group-01 comes before Group-02.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag)
    {
        var found = SceneObject.FindGameObjectsWithTag(tag);
        Array.Sort(found, static (a, b) => string.CompareOrdinal(a.name, b.name));
        return found;
    }

    public static void EnableChildern(Transform? parent) => SetChildren(parent, true);
    public static void DisableChildern(Transform? parent) => SetChildren(parent, false);

    private static void SetChildren(Transform? parent, bool on)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(on);
    }

    /// <summary>
    /// Plays a clip once from a short-lived object named "one shot audio" at <paramref name="postion"/>, removed
    /// after the clip's length. A missing clip plays nothing and makes no object.
    /// </summary>
    public static void PlayOneShotClipAt(AudioClip? audioClip, Vector3 postion, float volume)
    {
        if (audioClip == null) return;
        var o = new SceneObject("one shot audio");
        o.transform.position = postion;
        var source = o.AddComponent<AudioSource>();
        source.clip = audioClip;
        source.volume = volume;
        source.loop = false;
        source.Play();
        SceneObject.Destroy(o, audioClip.length);
    }
}
