namespace Ferrowind.Colorvale.Logic;

/// <summary>An album thumbnail: the picture number it opens (picture index + 1).</summary>
public class TableShape : Component
{
    public int ID = -1;
    public static TableShape? selectedShape;

    protected override void Start()
    {
        if (ID != -1) return;
        int dash = name.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0 && int.TryParse(name.AsSpan(dash + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) ID = id;
    }
}
