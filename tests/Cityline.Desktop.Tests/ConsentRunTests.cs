/*
 * Checks what the ad partners are told about the player's consent, and when. Each row writes a
 * progress.json, runs the menu headless and reads the "ads" list of the summary line, whose
 * entries are taken as being in the order they happened.
 */
using System.Text.Json;

namespace Cityline.Desktop.Tests;

/// <summary>
/// What the ad partners are told about the player's answer, read where a maintainer reads it: the
/// run summary's ads list of a headless menu run.
/// </summary>
public class ConsentRunTests
{
    /// <summary>
    /// An unanswered player causes no consent call at all, yet gets the same non-personalised ads
    /// as one who declined.
    /// </summary>
    [Theory]
    [InlineData("declined", "{\"Concent\": 1, \"ConsentSet\": 2}",
        "DataCollectionRestriction=True,HasUserConsent=False,ConsentMetadata=False,ConsentRequired=True,ConsentString=0", true)]
    [InlineData("agreed", "{\"Concent\": 1, \"ConsentSet\": 1}",
        "DataCollectionRestriction=False,HasUserConsent=True,ConsentMetadata=True,ConsentRequired=True,ConsentString=1", false)]
    [InlineData("unanswered", "{\"Concent\": 1}", "", true)]
    public void The_partners_hear_the_players_answer_and_a_player_without_consent_gets_non_personalised_ads(
        string player, string progress, string consentCalls, bool npa)
    {
        var data = Cli.TempDir();
        File.WriteAllText(Path.Combine(data, "progress.json"), progress);

        var r = Cli.InProcess("--headless", "--seconds", "3", "--data-dir", data);
        Assert.True(r.Exit == 0, r.Err);

        using var summary = JsonDocument.Parse(r.LastLine);
        var ads = summary.RootElement.GetProperty("ads").EnumerateArray().ToArray();
        string Event(JsonElement e) => e.GetProperty("event").GetString()!;
        var consent = ads.Where(e => Event(e) == "consent").Select(e => e.GetProperty("detail").GetString()).ToArray();
        Assert.Equal(consentCalls, string.Join(',', consent));
        // the partners are told before the network starts
        int firstInit = Array.FindIndex(ads, e => Event(e) == "initialize");
        // FindIndex gives -1 when nothing was initialized, which would make the Take below empty
        // and its check pass.
        Assert.True(firstInit >= 0, player);
        Assert.All(ads.Take(firstInit), e => Assert.Equal("consent", Event(e)));
        Assert.DoesNotContain(ads.Skip(firstInit), e => Event(e) == "consent");

        var loads = ads.Where(e => Event(e) == "load").ToArray();
        // Assert.All passes on an empty list, so there must be at least one load.
        Assert.NotEmpty(loads);
        Assert.All(loads, l =>
        {
            bool has = l.GetProperty("extras").TryGetProperty("npa", out var value);
            // For a player who agreed the "npa" extra must be absent, not merely set to another
            // value.
            Assert.Equal(npa, has);
            if (has) Assert.Equal("1", value.GetString());
        });
    }
}
