using System.Numerics;
using System.Text.Json;

namespace Cityline.Game;

/// <summary>
/// Reads typed values out of a content file's nodes and notes every problem with the line and
/// column of the value at fault: a field that is missing, of the wrong type, out of its range or
/// not known at all. A reading goes on past a problem, with a stand-in value, so that one pass names
/// every fault of a file; a file with any problem is not played.
/// </summary>
public sealed class ContentReader(string file)
{
    private readonly List<ContentProblem> problems = [];

    public string File { get; } = file;

    public IReadOnlyList<ContentProblem> Problems => problems;

    public bool Failed => problems.Count > 0;

    public void Problem(ContentNode at, string message) => problems.Add(new ContentProblem(File, at.Line, at.Column, message));

    public void Problem(int line, int column, string message) => problems.Add(new ContentProblem(File, line, column, message));

    public void Add(ContentProblem problem) => problems.Add(problem);

    /// <summary>Whether the node is an object of only the named fields; each other field is a problem.</summary>
    public bool Object(ContentNode node, string what, params string[] fields)
    {
        if (node.Kind != JsonValueKind.Object)
        {
            Problem(node, $"{what} must be an object, not {node.Describe()}");
            return false;
        }
        foreach (var (name, key, _) in node.Fields)
            if (Array.IndexOf(fields, name) < 0)
                Problem(key, $"unknown field '{name}' in {what} (known: {string.Join(", ", fields)})");
        return true;
    }

    /// <summary>A required field's node; a problem at the object when it is missing.</summary>
    public ContentNode? Required(ContentNode obj, string field, string what)
    {
        var node = obj[field];
        if (node == null) Problem(obj, $"{what} has no '{field}'");
        return node;
    }

    public float Float(ContentNode obj, string field, string what, float min, float max, float? fallback = null)
    {
        var node = fallback is null ? Required(obj, field, what) : obj[field];
        if (node == null) return fallback ?? min;
        return Float(node, $"'{field}'", min, max, fallback ?? min);
    }

    public float Float(ContentNode node, string what, float min, float max, float fallback = 0f)
    {
        if (node.Kind != JsonValueKind.Number)
        {
            Problem(node, $"{what} must be a number, not {node.Describe()}");
            return fallback;
        }
        double v = node.Number;
        if (double.IsNaN(v) || v < min || v > max)
        {
            Problem(node, $"{what} must be from {Show(min)} to {Show(max)}, not {node.Describe()[11..]}");
            return fallback;
        }
        return (float)v;
    }

    public int Int(ContentNode obj, string field, string what, int min, int max, int? fallback = null)
    {
        var node = fallback is null ? Required(obj, field, what) : obj[field];
        if (node == null) return fallback ?? min;
        return Int(node, $"'{field}'", min, max, fallback ?? min);
    }

    public int Int(ContentNode node, string what, int min, int max, int fallback = 0)
    {
        if (node.Kind != JsonValueKind.Number || node.Number != Math.Floor(node.Number))
        {
            Problem(node, $"{what} must be a whole number, not {node.Describe()}");
            return fallback;
        }
        if (node.Number < min || node.Number > max)
        {
            Problem(node, $"{what} must be from {min} to {max}, not {node.Describe()[11..]}");
            return fallback;
        }
        return (int)node.Number;
    }

    public bool Bool(ContentNode obj, string field, bool fallback)
    {
        var node = obj[field];
        if (node == null) return fallback;
        if (node.Kind is JsonValueKind.True or JsonValueKind.False) return node.Kind == JsonValueKind.True;
        Problem(node, $"'{field}' must be true or false, not {node.Describe()}");
        return fallback;
    }

    /// <summary>A text of at most <paramref name="maxLength"/> characters, without control characters.</summary>
    public string? Text(ContentNode node, string what, int maxLength = 200)
    {
        if (node.Kind != JsonValueKind.String)
        {
            Problem(node, $"{what} must be a text, not {node.Describe()}");
            return null;
        }
        string text = node.Text!;
        if (text.Length > maxLength)
        {
            Problem(node, $"{what} is longer than {maxLength} characters");
            return null;
        }
        if (text.Any(char.IsControl))
        {
            Problem(node, $"{what} holds a control character");
            return null;
        }
        return text;
    }

    public string? Text(ContentNode obj, string field, string what, bool required, int maxLength = 200)
    {
        var node = required ? Required(obj, field, what) : obj[field];
        return node == null || (!required && node.IsNull) ? null : Text(node, $"'{field}'", maxLength);
    }

    /// <summary>One of the given words; the problem names them all.</summary>
    public T? Choice<T>(ContentNode node, string what, IReadOnlyDictionary<string, T> words) where T : struct
    {
        var text = Text(node, what);
        if (text == null) return null;
        if (words.TryGetValue(text, out var value)) return value;
        Problem(node, $"{what} must be one of {string.Join(", ", words.Keys.Select(k => $"\"{k}\""))}, not \"{text}\"");
        return null;
    }

    /// <summary>A list node's items; a problem (and none) for anything else.</summary>
    public IReadOnlyList<ContentNode> List(ContentNode? node, string what, int maxCount = 200)
    {
        if (node == null || node.IsNull) return [];
        if (node.Kind != JsonValueKind.Array)
        {
            Problem(node, $"{what} must be a list, not {node.Describe()}");
            return [];
        }
        if (node.Items.Count > maxCount)
        {
            Problem(node, $"{what} has {node.Items.Count} entries, more than the {maxCount} it may have");
            return [];
        }
        return node.Items;
    }

    /// <summary>The largest coordinate a content file may give: the city is about 110 units across.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>A point [x, y, z].</summary>
    public Vector3 Point(ContentNode node, string what)
    {
        var v = Numbers(node, what, 3);
        return v == null ? Vector3.Zero : new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A ground point [x, z].</summary>
    public Vector2 Ground(ContentNode node, string what)
    {
        var v = Numbers(node, what, 2);
        return v == null ? Vector2.Zero : new Vector2(v[0], v[1]);
    }

    private float[]? Numbers(ContentNode node, string what, int count)
    {
        string shape = count == 3 ? "[x, y, z]" : "[x, z]";
        if (node.Kind != JsonValueKind.Array || node.Items.Count != count)
        {
            Problem(node, $"{what} must be a point {shape}, not {node.Describe()}");
            return null;
        }
        var v = new float[count];
        bool ok = true;
        for (int i = 0; i < count; i++)
        {
            var item = node.Items[i];
            if (item.Kind != JsonValueKind.Number || Math.Abs(item.Number) > MaxCoordinate)
            {
                Problem(item, $"{what}: a coordinate must be a number from -{MaxCoordinate} to {MaxCoordinate}, not {item.Describe()}");
                ok = false;
                continue;
            }
            v[i] = (float)item.Number;
        }
        return ok ? v : null;
    }

    private static readonly Dictionary<string, float> Headings = new()
    {
        ["north"] = 0f,
        ["east"] = 90f,
        ["south"] = 180f,
        ["west"] = -90f,
    };

    /// <summary>A yaw in degrees: a number, or "north", "east", "south" or "west".</summary>
    public float Yaw(ContentNode node, string what)
    {
        if (node.Kind == JsonValueKind.String)
        {
            if (Headings.TryGetValue(node.Text!, out float yaw)) return yaw;
            Problem(node, $"{what} must be a number of degrees or one of \"north\", \"east\", \"south\", \"west\", not {node.Describe()}");
            return 0f;
        }
        return Float(node, what, -360f, 360f);
    }

    public float Yaw(ContentNode obj, string field, string what)
    {
        var node = Required(obj, field, what);
        return node == null ? 0f : Yaw(node, $"'{field}'");
    }

    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
