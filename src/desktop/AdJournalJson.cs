using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// The ads' journal as JSON, for the run summary and the scene dump: one object an entry, in order,
/// with the world's real time ("at"), the event, and what there is of the format, unit, keywords,
/// extras and detail (a failure's message, a consent value, who closed an ad).
/// </summary>
public static class AdJournalJson
{
    public static void Write(Utf8JsonWriter w, string name, AdJournal journal)
    {
        w.WriteStartArray(name);
        foreach (var e in journal.Entries)
        {
            w.WriteStartObject();
            w.WriteNumber("at", Math.Round(e.At, 4));
            w.WriteString("event", e.Event);
            if (e.Format is { } f) w.WriteString("format", f.ToString().ToLowerInvariant());
            if (e.UnitId != null) w.WriteString("unit", e.UnitId);
            if (e.Request != null)
            {
                w.WriteStartArray("keywords");
                foreach (var k in e.Request.Keywords) w.WriteStringValue(k);
                w.WriteEndArray();
                w.WriteStartObject("extras");
                foreach (var x in e.Request.Extras.OrderBy(x => x.Key, StringComparer.Ordinal)) w.WriteString(x.Key, x.Value);
                w.WriteEndObject();
            }
            if (e.Detail != null) w.WriteString("detail", e.Detail);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
