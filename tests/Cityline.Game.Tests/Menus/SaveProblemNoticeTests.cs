using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public sealed class SaveProblemNoticeTests
{
    private static string[] Shown(World world)
    {
        var gui = new GuiPass();
        gui.Run(world);
        return gui.Labels.Select(l => l.Text).ToArray();
    }

    [Fact]
    public void While_progress_cannot_be_written_a_line_says_so_on_every_screen_and_goes_once_a_write_succeeds()
    {
        // a plain file where the data folder should be: every write of the store fails
        var root = Directory.CreateTempSubdirectory("cityline-test-").FullName;
        var blocker = Path.Combine(root, "data");
        File.WriteAllText(blocker, "");
        var h = new MenuHarness(dataDir: blocker, keys: p => p.SetInt("Concent", 1));
        var problems = new List<string>();
        h.World.Log.ProblemWritten += problems.Add;
        Assert.Contains(SaveProblemNotice.Text, Shown(h.World)); // the consent answer's write failed already

        h.Prefs.SetInt("Level", 3);
        h.World.Scenes.LoadScene(LevelSelectionScene.Name);
        h.Frames(2);
        Assert.Contains(SaveProblemNotice.Text, Shown(h.World));
        Assert.Empty(problems); // one line for a run of failures, said at the first

        File.Delete(blocker);
        Assert.True(h.Prefs.Flush());
        Assert.DoesNotContain(SaveProblemNotice.Text, Shown(h.World));
        Assert.Equal(3, new IntStore(Path.Combine(blocker, "progress.json"), null).GetInt("Level"));
    }
}
