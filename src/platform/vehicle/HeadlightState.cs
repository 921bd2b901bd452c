namespace Cityline.Platform;

/// <summary>The player's lights, in the order the headlight button cycles them.</summary>
public enum HeadlightState
{
    Off,
    LowBeam,
    LowAndHighBeam,
}
