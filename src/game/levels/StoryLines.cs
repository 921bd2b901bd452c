namespace Cityline.Game;

/// <summary>
/// The story told in the cut-scenes that open the first, the middle and the last level: a rich man
/// who has never ridden the city's tram, the driver who takes him along, and what becomes of the
/// line. The level catalogue reads each level's cut-scene from here.
/// </summary>
internal static class StoryLines
{
    /// <summary>The cut-scene that opens <paramref name="level"/>, or null for none.</summary>
    public static CutSceneScript? For(int level) => level switch
    {
        1 => new(CutSceneScript.FirstStage,
        [
            "Driver! Is this the famous Cityline tram?",
            "The one and only. First run of the day, sir.",
            "I own half this city and never rode it once.",
            "Then sit tight. We stop at every stop.",
            "Every stop? I can pay you to skip them.",
            "Money can't buy a timetable. Doors closing!",
        ]),
        5 => new(CutSceneScript.FirstStage,
        [
            "They say this line will close. Too few riders.",
            "Who says so? The people at the stops need it.",
            "My board wants a car park where the depot is.",
            "Ride with me today and count the faces.",
            "Fine. But if we are late, the deal is done.",
            "Then we won't be late. Hold on tight!",
        ]),
        10 => new(CutSceneScript.SecondStage,
        [
            "I counted them all. Every stop, every face.",
            "And the car park, sir?",
            "Cancelled. I bought the tram line instead.",
            "You bought... the whole line?",
            "Keep it running, Driver. On time, of course.",
            "Last run of the day. Let's make it a good one!",
        ]),
        _ => null,
    };
}
