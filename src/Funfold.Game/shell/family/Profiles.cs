namespace Funfold.Shell;

/// <summary>
/// The children who play on this machine: up to six profiles, each an animal and an optional name, with their own
/// progress. The list lives in device-wide keys; each profile's progress under its own keys (see <see cref="ProfilePrefs"/>).
/// A profile's number (its slot) never changes while it exists, so its keys stay where they are. Each child's
/// pictures live in folders of their own (see <see cref="ProfileFolders"/>).
/// </summary>
public static class Profiles
{
    public const int Max = 6;
    public const string DevicePrefix = "Funfold.";
    public const string ListKey = "Funfold.Profiles";
    public const string CurrentKey = "Funfold.Profile.Current";
    public static string AnimalKey(int slot) => $"Funfold.Profile{slot}.Animal";
    public static string NameKey(int slot) => $"Funfold.Profile{slot}.Name";

    private static ProfilePrefs Scope => Engine.Current.ProfilePrefs;
    private static PrefsStore Store => Engine.Current.Prefs;

    /// <summary>
    /// Called once the file is read. A file without a list (a first start, or one from before profiles) has one
    /// profile, slot 0, which owns every key already there, so no progress is lost; the list is written only when
    /// the parents change it, so starting alone writes nothing.
    /// </summary>
    public static void Start(Engine engine)
    {
        engine.ProfilePrefs.DeviceKeyPrefix = DevicePrefix;
        var slots = Slots(engine.Prefs);
        int current = engine.Prefs.GetInt(CurrentKey, slots[0]);
        engine.ProfilePrefs.Profile = slots.Contains(current) ? current : slots[0];
        ProfileFolders.Start(engine);
    }

    /// <summary>The slots in the order the children see them.</summary>
    public static IReadOnlyList<int> All => Slots(Store);

    private static List<int> Slots(PrefsStore store)
    {
        var list = new List<int>();
        foreach (var part in store.GetString(ListKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int s)
                && s >= 0 && s < 100 && !list.Contains(s) && list.Count < Max)
                list.Add(s);
        if (list.Count == 0) list.Add(0);
        return list;
    }

    private static void Write(List<int> slots) => Store.SetString(ListKey, string.Join(",", slots));

    public static int Current => Scope.Profile;
    public static int Animal(int slot) => Math.Clamp(Store.GetInt(AnimalKey(slot), 0), 0, ProfileAnimals.Count - 1);
    public static string Name(int slot) => Store.GetString(NameKey(slot), "");
    /// <summary>The child's name, or the animal's when none was given.</summary>
    public static string Label(int slot) => Name(slot) is { Length: > 0 } n ? n : ProfileAnimals.Names[Animal(slot)].Now;

    public static void Select(int slot)
    {
        if (!All.Contains(slot) || slot == Current) return;
        Scope.Save();
        Scope.Profile = slot;
        Store.SetInt(CurrentKey, slot);
        ProfileFolders.Switch(slot);
        AppSettings.Apply();
        Debug.Log($"Profile {slot} chosen");
    }

    /// <summary>A new profile with the first animal nobody has yet; its slot, or -1 when six already play.</summary>
    public static int Add(string name = "")
    {
        var slots = All.ToList();
        if (slots.Count >= Max) return -1;
        int slot = 0;
        while (slots.Contains(slot)) slot++;
        var taken = slots.Select(Animal).ToHashSet();
        int animal = Enumerable.Range(0, ProfileAnimals.Count).FirstOrDefault(a => !taken.Contains(a));
        // Whatever a profile of this slot left behind (a file edited by hand, a folder) is not the new child's.
        Scope.DeleteProfile(slot);
        ProfileFolders.Forget(slot);
        slots.Add(slot);
        Write(slots);
        Store.SetInt(AnimalKey(slot), animal);
        Store.SetString(NameKey(slot), name.Trim());
        Debug.Log($"Profile {slot} added");
        return slot;
    }

    public static void Rename(int slot, string name) { if (All.Contains(slot)) Store.SetString(NameKey(slot), name.Trim()); }
    public static void SetAnimal(int slot, int animal) { if (All.Contains(slot)) Store.SetInt(AnimalKey(slot), Math.Clamp(animal, 0, ProfileAnimals.Count - 1)); }

    /// <summary>Removes a profile and all its progress. The last one stays: someone always plays.</summary>
    public static bool Remove(int slot)
    {
        var slots = All.ToList();
        if (slots.Count <= 1 || !slots.Remove(slot)) return false;
        Write(slots);
        Scope.DeleteProfile(slot);
        Store.DeleteKey(AnimalKey(slot));
        Store.DeleteKey(NameKey(slot));
        if (Current == slot)
        {
            Scope.Profile = slots[0];
            Store.SetInt(CurrentKey, slots[0]);
            ProfileFolders.Switch(slots[0]);
        }
        ProfileFolders.Forget(slot);
        Debug.Log($"Profile {slot} removed");
        return true;
    }
}
