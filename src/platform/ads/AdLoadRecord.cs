namespace Cityline.Platform;

/// <summary>One load the simulated network received: the format, the unit, the request, and
/// whether it was going to fill (decided when the load began).</summary>
public sealed record AdLoadRecord(AdFormat Format, string UnitId, AdRequest Request, bool Fills);
