using System.Text.Json;
using Funfold.Tests.Window;

namespace Funfold.Tests.Program;

/// <summary>The language a start straight into a scene speaks.</summary>
public class LanguageStartTests
{
    /// <summary>(scene, text object, --lang, what it reads)</summary>
    public static TheoryData<string, string, string, string> Starts => new()
    {
        { "Game11_Memory", "Prompt/Text", "ca", "Rasca la targeta platejada!" },
        { "Game11_Memory", "Prompt/Text", "es", "¡Rasca la tarjeta plateada!" },
        { "Game12_MainMenu", "Title", "pt", "Escolhe o teu carro!" },
        { "Game12_MainMenu", "Title", "en", "Pick your car!" },
        { "Game12_MainMenu", "Title", "de", "Pick your car!" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_scene_started_from_the_command_line_speaks_the_language_given(string scene, string path, string lang, string text)
    {
        var run = ProgramRun.Run(new[] { "--headless", "--drive", "--scene", scene, "--lang", lang },
            $"get {path} Text.text\nstatic GameHelper.IDIOMA\nquit\n", screen: null);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(text, JsonDocument.Parse(run.Stdout[0]).RootElement.GetProperty("value").GetString());
        int idioma = lang switch { "es" => 1, "pt" => 2, "ca" => 3, _ => 0 };
        Assert.Equal(idioma, JsonDocument.Parse(run.Stdout[1]).RootElement.GetProperty("value").GetInt32());
    }

    [Fact]
    public void The_device_language_holds_for_the_hub_and_what_is_chosen_there_holds_for_the_games()
    {
        // Straight into a game in Catalan, home to the hub (still Catalan), the flag once (English follows Catalan),
        // then a game again: it speaks the flag's language.
        var run = ProgramRun.Run(new[] { "--headless", "--drive", "--scene", "Game12_MainMenu", "--lang", "ca" },
            "load MainMenu\nstatic GameHelper.IDIOMA\nclick btnIdioma\nstatic GameHelper.IDIOMA\nload Game12_MainMenu\nget Title Text.text\nquit\n", screen: null);
        Assert.Equal(0, run.ExitCode);
        string Value(int i) => JsonDocument.Parse(run.Stdout[i]).RootElement.GetProperty("value").ToString();
        Assert.Equal("3", Value(1));
        Assert.Equal("0", Value(3));
        Assert.Equal("Pick your car!", Value(5));
    }
}
