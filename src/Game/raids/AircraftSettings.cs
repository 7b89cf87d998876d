namespace AckAck.Gameplay;

/// <summary>One aircraft type of a map: what to launch, what it attacks, how fast it flies and what it costs in survival.</summary>
public class AircraftSettings : Behaviour
{
    public AircraftController? aircraft;
    public AllowedTargets allowedTargets = AllowedTargets.None;
    public float force = 1f;
    public float minSpeed = 5f;
    public float maxSpeed = 30f;

    /// <summary>The type string of the template; types are matched by it everywhere.</summary>
    public string? AircraftType => aircraft ? aircraft!.aircraftType : null;
}
