using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>One line of an input script: at <see cref="Time"/> seconds of the run, an action with
/// its object name or file (<see cref="Text"/>), key, and value (a hold's seconds or the throttle).</summary>
public sealed record ScriptEvent(int Line, double Time, ScriptAction Action, string? Text = null, Key Key = Key.None, float Value = 0f);
