/*
 * Checks the command line parser and keeps three things in step: the options the readme shows,
 * those the help text names and those Options.Parse knows. Parse reports mistakes through its out
 * parameter, which stays null when the arguments are good.
 */
using System.Text.RegularExpressions;

namespace Funfold.Tests.Program;

public class OptionsTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    public void Help_and_version_are_answers_not_mistakes(string arg)
    {
        var o = Options.Parse(["--lang", "es", arg], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.ShowHelp || o.ShowVersion);
    }

    [Fact]
    public void Help_names_every_option_the_readme_lists()
    {
        var readme = File.ReadAllText(Path.Combine(TestHosts.RepoRoot(), "README.md"));
        var listed = Regex.Matches(readme, @"`(--[a-z][a-z-]*)").Select(m => m.Groups[1].Value).Distinct().ToList();
        // Guards the search itself: if the pattern matched nothing in the readme, the missing list
        // would be empty and the test would pass without checking anything.
        Assert.Contains("--version", listed);
        var missing = listed.Where(opt => !Regex.IsMatch(Options.Help, $@"(^|\s){Regex.Escape(opt)}(\s|,|$)", RegexOptions.Multiline)).ToList();
        Assert.Empty(missing);
        // And every option --help names is one the program takes.
        foreach (Match m in Regex.Matches(Options.Help, @"^  (--[a-z-]+)", RegexOptions.Multiline))
            Assert.DoesNotContain("unknown option", Parse(m.Groups[1].Value));
    }

    /// <summary>
    /// Gives the option alone, so one that wants a value may still report an error; the caller only
    /// minds "unknown option".
    /// </summary>
    private static string Parse(string opt)
    {
        Options.Parse([opt], out var error);
        return error ?? "";
    }

    [Fact]
    public void The_version_is_the_release_without_the_commit()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", Launcher.Version);
    }
}
