namespace AckAck.Gameplay;

public abstract partial class AircraftGenerator
{
    static partial void GenerateBombs(AircraftController aircraft, Vector3 bombPoint, float speed)
    {
        var bomber = aircraft.GetComponentInChildren<BomberController>(true);
        bomber?.ScheduleBombs(aircraft.Position, bombPoint, speed);
    }
}
