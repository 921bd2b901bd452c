using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// The loaded scene and the kept objects as a JSON tree: every object with its name, tag, layer,
/// active flags, world position, local scale (the game hides its screens and panels by scaling them
/// to 0), components (by type name, with what <see cref="Details"/> adds) and children; then the
/// ads' journal (see <see cref="AdJournalJson"/>).
/// </summary>
public static class SceneDump
{
    /// <summary>What each kind of component adds to its entry, beyond its type name.</summary>
    public static readonly List<IComponentDetails> Details = new() { new SwitchDetails(), new ButtonDetails() };

    public static void Write(World world, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        var scene = world.Scenes.ActiveScene;
        w.WriteString("scene", scene?.Name);
        w.WriteNumber("buildIndex", scene?.BuildIndex ?? -1);
        w.WriteStartArray("objects");
        if (scene != null) foreach (var root in scene.RootObjects) WriteObject(w, root);
        w.WriteEndArray();
        w.WriteStartArray("kept");
        foreach (var root in world.KeptScene.RootObjects) WriteObject(w, root);
        w.WriteEndArray();
        AdJournalJson.Write(w, "ads", world.Ads.Journal);
        w.WriteEndObject();
    }

    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        Write(world, stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go)
    {
        w.WriteStartObject();
        w.WriteString("name", go.Name);
        w.WriteString("tag", go.Tag);
        w.WriteNumber("layer", go.Layer);
        var layerName = Layers.LayerToName(go.Layer);
        if (layerName.Length > 0) w.WriteString("layerName", layerName);
        w.WriteBoolean("active", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        RunSummary.Point(w, "position", go.Transform.Position);
        RunSummary.Point(w, "localScale", go.Transform.LocalScale);
        w.WriteStartArray("components");
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            foreach (var d in Details) d.Write(c, w);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (go.Transform.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in go.Transform.Children) WriteObject(w, child.GameObject);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The enable switch of the components that have one.</summary>
    private sealed class SwitchDetails : IComponentDetails
    {
        public void Write(Component component, Utf8JsonWriter writer)
        {
            switch (component)
            {
                case Behaviour b: writer.WriteBoolean("enabled", b.Enabled); break;
                case Renderer r: writer.WriteBoolean("enabled", r.Enabled); break;
                case Camera c: writer.WriteBoolean("enabled", c.Enabled); break;
                case Light l: writer.WriteBoolean("enabled", l.Enabled); break;
            }
            if (component is AudioSource a)
            {
                writer.WriteString("clip", a.Clip?.Name);
                writer.WriteBoolean("playing", a.IsPlaying);
            }
        }
    }

    /// <summary>What a press on a button does: a sprite button's handler, target and number, a
    /// button's number of listeners.</summary>
    private sealed class ButtonDetails : IComponentDetails
    {
        public void Write(Component component, Utf8JsonWriter writer)
        {
            switch (component)
            {
                case SpriteButton s:
                    writer.WriteString("handler", s.MethodName);
                    writer.WriteNumber("number", s.Number);
                    writer.WriteString("target", s.Target?.Name);
                    writer.WriteBoolean("bound", s.IsBound);
                    break;
                case Button b:
                    writer.WriteNumber("listeners", b.OnClick.ListenerCount);
                    writer.WriteBoolean("interactable", b.Interactable);
                    break;
                case UiText t:
                    writer.WriteString("text", t.Text);
                    break;
            }
        }
    }
}
