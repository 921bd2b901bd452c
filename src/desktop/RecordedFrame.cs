namespace Cityline.Desktop;

/// <summary>One recorded frame: its real length, the controls fed into it and the drawing area it had.</summary>
public readonly record struct RecordedFrame(float Dt, ControlFrame Controls, ScreenState Screen);
