
/*
 * Runs the advert path from request to close on a game host whose clock the test drives. A test
 * asks GameHelper for an interstitial, waits in host time for the provider to answer, then shows
 * it and reads the outcome from the log, the scene and the input state. The order matters: showing
 * before a load has succeeded only logs that none is ready. The ads mode given to the host picks
 * the provider's behaviour: a house card by default, a failure, no provider, or silence.
 */
namespace Funfold.Tests.Shell;

public class AdvertTests
{
    [Fact]
    public void House_adverts_load_show_a_card_that_holds_the_screen_and_closes_after_two_seconds()
    {
        using var host = TestHosts.Game("MainMenu");
        GameHelper.RequestInterstitial();
        host.Wait(0.5);
        Assert.Contains(host.Engine.Log.All, l => l.StartsWith("Interstitial ad loaded with response : house card for game"));
        GameHelper.ShowIntestitial();
        SceneManager.LoadScene("Game4_Path");
        host.Step();
        Assert.Equal("Game4_Path", host.SceneName);
        // The card is looked up after the scene change, so an advert shown on the way out must
        // still be there in the next scene.
        var card = host.Find("HouseAdCard")!;
        Assert.True(host.Engine.Input.Suppressed);
        host.Key(KeyCode.Escape); // the game under the card hears nothing
        Assert.Equal("Game4_Path", host.SceneName);
        Assert.False(host.Find("btnCloseAd")!.activeSelf);
        host.Wait(2.05);
        Assert.True(host.Find("btnCloseAd")!.activeSelf);
        host.Click("btnCloseAd");
        host.Step();
        Assert.True(card.destroyed);
        Assert.False(host.Engine.Input.Suppressed);
        Assert.Empty(host.Engine.Platform.OpenedLinks);
    }

    [Fact]
    public void Two_quick_exits_show_the_advert_once_and_then_only_log_that_none_is_ready()
    {
        using var host = TestHosts.Game("MainMenu");
        GameHelper.RequestInterstitial();
        host.Wait(0.5);
        GameHelper.ShowIntestitial();
        // The first call used up the loaded advert and nothing has requested another, so this one
        // finds none.
        GameHelper.ShowIntestitial();
        var log = host.Engine.Log.All;
        Assert.Single(log, l => l == "Showing interstitial ad.");
        Assert.Single(log, l => l == "Interstitial ad is not ready yet.");
    }

    [Theory]
    [InlineData("fail", "interstitial ad failed to load an ad with error : No fill")]
    [InlineData("off", "interstitial ad failed to load an ad with error : no advert provider")]
    public void Failing_providers_log_and_play_goes_on(string mode, string line)
    {
        using var host = TestHosts.Game("MainMenu", ads: mode);
        GameHelper.RequestInterstitial();
        host.Wait(0.5);
        Assert.Contains(line, host.Engine.Log.All);
        GameHelper.ShowIntestitial();
        Assert.Contains("Interstitial ad is not ready yet.", host.Engine.Log.All);
        // A failed load must leave no advert object behind that a later show could pick up.
        Assert.Null(GameHelper.interstitial);
    }

    [Fact]
    public void A_silent_provider_never_answers_and_nothing_waits_for_it()
    {
        using var host = TestHosts.Game("MainMenu", ads: "silent");
        GameHelper.RequestInterstitial();
        // Ten times the wait that gets an answer from the other providers here.
        host.Wait(5);
        Assert.DoesNotContain(host.Engine.Log.All, l => l.Contains("ad loaded") || l.Contains("failed to load"));
        host.Click("btnGame3");
        Assert.Equal("Game3_Bird", host.SceneName);
    }
}
