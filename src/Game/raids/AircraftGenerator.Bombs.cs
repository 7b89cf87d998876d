namespace AckAck.Gameplay;

public abstract partial class AircraftGenerator
{
    static partial void GenerateBombs(AircraftController aircraft, Vector3 bombPoint, float speed)
    {
        var bomber = aircraft.GetComponentInChildren<BomberController>(true);
        bomber?.ScheduleBombs(aircraft.Position, bombPoint, speed);
        // A dive bomber flies its own way down to the point and retimes the bombs for it.
        aircraft.GetComponent<DiveBomber>()?.Plan(aircraft.Position, bombPoint, speed);
    }
}
