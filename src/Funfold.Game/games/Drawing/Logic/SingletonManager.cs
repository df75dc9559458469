namespace Ferrowind.Colorvale.Logic;

/// <summary>Makes sure objects that must exist once are there: each template whose name no object carries yet is made.</summary>
public class SingletonManager : Component
{
    public List<SceneObject> values = new();

    protected override void Awake()
    {
        foreach (var template in values)
        {
            if (template == null || Engine.Current.Scenes.FindByName(template.name, includeInactive: true) != null) continue;
            var made = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            made.name = template.name;
        }
    }
}
