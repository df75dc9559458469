/*
 * Exercises how one shared preference store is divided between numbered profiles and the device.
 * Reads and writes go through the static PlayerPrefs, while the host's ProfilePrefs holds the
 * current profile and so decides which stored key each call reaches. Every test builds its own
 * host with the device prefix set first, then inspects the outcome through the scope or the raw
 * key list.
 */
namespace Funfold.Tests.Core;

[Collection(AllocationCollection.Name)]
public class ProfilePrefsTests
{
    private static GameHost Host()
    {
        var host = TestHosts.Make(() => { });
        host.Engine.ProfilePrefs.DeviceKeyPrefix = "Dev.";
        return host;
    }

    /// <summary>
    /// Only "profile", a positive number and a slash mark an owner, and the split is at the first
    /// slash: "profile12/a/b" gives profile 12 and key "a/b". Anything else falls to profile 0
    /// whole, while the device prefix gives -1.
    /// </summary>
    [Theory]
    [InlineData("GAME2", 0, "GAME2")]
    [InlineData("profile3/GAME2", 3, "GAME2")]
    [InlineData("profile12/a/b", 12, "a/b")]
    [InlineData("profile0/GAME2", 0, "profile0/GAME2")] // profile 0 has no prefix, so this is one of its keys
    [InlineData("profileX/GAME2", 0, "profileX/GAME2")]
    [InlineData("profile/GAME2", 0, "profile/GAME2")]
    [InlineData("profile-1/GAME2", 0, "profile-1/GAME2")]
    [InlineData("Dev.Music", -1, "Dev.Music")]
    public void Each_key_of_the_file_belongs_to_one_profile_or_to_the_device(string stored, int profile, string key)
    {
        using var host = Host();
        Assert.Equal((profile, key), host.Engine.ProfilePrefs.Owner(stored));
    }

    [Fact]
    public void A_profile_sees_its_own_keys_and_the_devices_and_removing_one_leaves_the_rest()
    {
        using var host = Host();
        var scope = host.Engine.ProfilePrefs;
        PlayerPrefs.SetInt("GAME2", 4);
        PlayerPrefs.SetInt("Dev.Music", 0);
        scope.Profile = 2;
        Assert.Equal(0, PlayerPrefs.GetInt("GAME2"));
        // The default of 1 differs from the stored 0, so getting 0 shows the device's value was
        // found.
        Assert.Equal(0, PlayerPrefs.GetInt("Dev.Music", 1));
        PlayerPrefs.SetInt("GAME2", 1);
        PlayerPrefs.SetString("name", "Ana");
        Assert.Equal("{\"Dev.Music\":0,\"GAME2\":1,\"name\":\"Ana\"}", scope.Snapshot().ToJsonString());
        Assert.Equal(new[] { "GAME2", "name" }, scope.ProfileKeys.OrderBy(k => k, StringComparer.Ordinal));
        scope.DeleteProfile(2);
        Assert.Equal(new[] { "Dev.Music", "GAME2" }, host.Engine.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal));
        scope.Profile = 0;
        Assert.Equal(4, PlayerPrefs.GetInt("GAME2"));
        scope.DeleteAll(); // the current profile's own keys only
        Assert.Equal(new[] { "Dev.Music" }, host.Engine.Prefs.Keys);
    }

    [Fact]
    public void Reading_a_later_profiles_keys_makes_no_garbage_once_warm()
    {
        using var host = Host();
        host.Engine.ProfilePrefs.Profile = 3;
        PlayerPrefs.SetInt("GAME2", 5);
        PlayerPrefs.GetInt("GAME2");
        // The read above has already warmed the path for profile 3, so the count covers repeat
        // reads only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++) sum += PlayerPrefs.GetInt("GAME2");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5000, sum);
    }
}
