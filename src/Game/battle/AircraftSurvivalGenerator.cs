using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>
/// The survival generator: each wave gets an attack force that grows with the wave and oscillates in cycles, and
/// buys aircraft with it, strongest types first, keeping enough force for at least seven aircraft.
/// </summary>
public class AircraftSurvivalGenerator : AircraftGenerator
{
    /// <summary>An aircraft type on offer; each bought aircraft flies with probability <see cref="factor"/>.</summary>
    [Serializable]
    public class AircraftGeneratorSettings
    {
        public AircraftSettings? aircraftSettings;
        public float factor;
    }

    const int MinAircraftCount = 7;

    public double startAttackForce = 8.0;
    public double attackForceIncrement = 4.0;
    public double attackForceCycleIncrement = 2.0;
    public int cycleCount = 5;
    public AircraftGeneratorSettings[] aircraftSettings = [];

    protected override void Awake()
    {
        base.Awake();
        // Types that cost nothing would buy without end: they are left out.
        foreach (var s in aircraftSettings)
        {
            if (!Usable(s))
                Log.Error("Survival aircraft type " + (s?.aircraftSettings ? s!.aircraftSettings!.name : "(none)") + " has no force and is not used");
        }
        aircraftSettings = aircraftSettings.Where(Usable).OrderByDescending(s => s.aircraftSettings!.force).ToArray();
    }

    static bool Usable(AircraftGeneratorSettings? s) => s is not null && s.aircraftSettings && s.aircraftSettings!.force > 0f;

    /// <summary>The force of the wave with zero-based index <paramref name="waveId"/>, before anything is bought.</summary>
    public double AttackForce(int waveId)
    {
        int c = cycleCount > 0 ? waveId % cycleCount : 0;
        double divisor = 0.5 * Game.Instance.ComplexityFactor + 0.5;
        if (!(divisor > 0.0))
        {
            Log.Error("Difficulty factor " + Game.Instance.ComplexityFactor + " cannot scale the attack force; using 1");
            divisor = 1.0;
        }
        return (startAttackForce + waveId * attackForceIncrement + attackForceCycleIncrement * c) / divisor;
    }

    public override AircraftWaveSettings?[] CreateAircraftWaveSettings(int waveId)
    {
        var requests = new AircraftWaveSettings?[aircraftSettings.Length];
        for (int i = 0; i < requests.Length; i++)
            requests[i] = new AircraftWaveSettings();
        if (requests.Length == 0)
            return requests;

        double force = AttackForce(waveId);
        double weakest = aircraftSettings[^1].aircraftSettings!.force;
        // When even the weakest type cannot make up the minimum, every type just buys what the force allows.
        bool keepReserve = force / weakest >= MinAircraftCount;
        if (!keepReserve)
            Log.Error("Not enought attack force " + force.ToString(CultureInfo.InvariantCulture) + " to generate " + MinAircraftCount + " aircrafts");

        int sum = 0;
        for (int i = 0; i < aircraftSettings.Length; i++)
        {
            var type = aircraftSettings[i];
            var settings = type.aircraftSettings!;
            double f = settings.force;
            int n = (int)(force / f);
            if (n == 0)
                continue;
            if (keepReserve && sum + n < MinAircraftCount && ShortOfMinimum(force, f, weakest, sum, n))
            {
                int k = n - 1;
                while (k >= 1 && ShortOfMinimum(force, f, weakest, sum, k))
                    k--;
                n = k;
            }
            int bought = n;
            for (int a = 0; a < bought; a++)
            {
                if (Random.value > type.factor)
                    n--;
            }
            if (n == 0)
                continue;
            var request = requests[i]!;
            request.aircraftSettings = settings;
            request.specialSpawnAreas = false;
            request.minSpeed = settings.minSpeed;
            request.maxSpeed = settings.maxSpeed;
            request.count = n;
            request.leftCount = n;
            request.countFraction = 0f;
            sum += n;
            force -= f * n;
        }
        return requests;
    }

    /// <summary>Taking <paramref name="n"/> of the type would leave too little force for the rest of the minimum.</summary>
    static bool ShortOfMinimum(double force, double f, double weakest, int sum, int n) =>
        (force - f * n) / weakest < MinAircraftCount - sum - n;
}
