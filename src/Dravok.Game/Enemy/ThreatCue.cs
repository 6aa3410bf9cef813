namespace Dravok.Game.Enemy;

public enum ThreatCueKind
{
    /// <summary>He has started to hunt the player.</summary>
    Hunt,

    /// <summary>A foot-fall the player can hear.</summary>
    Step,

    /// <summary>His breath, heard only close by.</summary>
    Breath,

    /// <summary>He gave up the hunt at a hiding place.</summary>
    Lost,

    /// <summary>He left the hunt because the player got out of his range.</summary>
    Faded,
}

/// <summary>
/// Something the player learns of Vezov: what, where he is from the player's point of view
/// (<see cref="bearing"/> in degrees, 0 straight ahead, positive to the right) and how far, in
/// scene units, at <see cref="time"/> seconds of game time.
/// </summary>
public readonly record struct ThreatCue(ThreatCueKind kind, float distance, float bearing, double time)
{
    public const float CloseDistance = 6f;
    public const float NearDistance = 12f;

    public string direction => MathF.Abs(bearing) <= 45f ? "ahead" : MathF.Abs(bearing) >= 135f ? "behind you" : bearing > 0f ? "to your right" : "to your left";

    public string closeness => distance < CloseDistance ? "close" : distance < NearDistance ? "near" : "far off";

    /// <summary>The caption a player without sound reads.</summary>
    public string caption => kind switch
    {
        ThreatCueKind.Hunt => $"He is coming for you: footsteps, {direction}, {closeness}",
        ThreatCueKind.Step => $"Footsteps, {direction}, {closeness}",
        ThreatCueKind.Breath => $"Heavy breathing, {direction}, {closeness}",
        ThreatCueKind.Lost => "The footsteps turn away: he has lost you",
        _ => "The footsteps fade away",
    };
}
