namespace Funfold.Shell;

/// <summary>The animals a child can be: a face each, awake and asleep, and its name for grown-ups.</summary>
public static class ProfileAnimals
{
    public static readonly string[] Art = { "cat", "dog", "bear", "rabbit", "frog", "owl", "lion", "panda" };

    public static readonly LocalText[] Names =
    {
        new("Cat", "Gato", "Gato", "Gat"),
        new("Dog", "Perro", "Cão", "Gos"),
        new("Bear", "Oso", "Urso", "Ós"),
        new("Rabbit", "Conejo", "Coelho", "Conill"),
        new("Frog", "Rana", "Sapo", "Granota"),
        new("Owl", "Búho", "Coruja", "Mussol"),
        new("Lion", "León", "Leão", "Lleó"),
        new("Panda", "Panda", "Panda", "Panda"),
    };

    public static int Count => Art.Length;

    public static Sprite Face(int animal, int size = 256) => Ui.Art("profiles/" + Art[Math.Clamp(animal, 0, Count - 1)], size);

    /// <summary>The same face with its eyes closed: the file's awake eyes hidden and its sleeping ones shown.</summary>
    public static Sprite Asleep(int animal, int size = 512)
    {
        var name = Art[Math.Clamp(animal, 0, Count - 1)];
        var file = Path.Combine(Engine.Current.Content.Root, "art", "profiles", name + ".svg");
        string svg;
        try { svg = File.ReadAllText(file); }
        catch (IOException) { return Face(animal, size); }
        svg = svg.Replace("<g id=\"awake\">", "<g id=\"awake\" display=\"none\">").Replace("<g id=\"asleep\" display=\"none\">", "<g id=\"asleep\">");
        return Sprite.Create(Texture2D.FromSvgText(name + "_asleep", svg, size, size));
    }
}
