using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>Adds properties of a kind of component to its entry in a scene dump (a button's
/// handler name and number, a text's string ...). Register one in <see cref="SceneDump.Details"/>.</summary>
public interface IComponentDetails
{
    /// <summary>Writes properties for <paramref name="component"/> when it is of the kind this knows.</summary>
    void Write(Component component, Utf8JsonWriter writer);
}
