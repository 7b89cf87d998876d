namespace AckAck.Gameplay;

/// <summary>
/// Survival rules on the survival map: the base's lives for survival, a harder difficulty every few waves (the
/// base's lives growing with it), and one more allied gun at configured waves.
/// </summary>
public class SurvivalGameController : Behaviour
{
    public float baseLives = 100f;
    public float complexityFactor = 1f;
    public float complexityFactorIncrement = 0.2f;
    public int complexityWaveStep = 10;

    /// <summary>Zero-based wave indices, ascending.</summary>
    public int[] additionalGunWaves = [];
    bool subscribed;

    protected override void OnEnable()
    {
        if (!Game.Instance.IsSurvivalGame)
            return;
        Game.Instance.WaveChanged += OnWaveChanged;
        subscribed = true;
        Activate();
    }

    protected override void OnDisable()
    {
        if (!subscribed)
            return;
        Game.Instance.WaveChanged -= OnWaveChanged;
        subscribed = false;
    }

    void OnWaveChanged(Game game, int wave) => OnActivateWave(wave - 1);

    /// <summary>The base starts survival with <see cref="baseLives"/>; then the current wave's rules apply.</summary>
    public void Activate()
    {
        if (Tags.FindBaseLives() is { } lives)
        {
            lives.maxLives = baseLives;
            lives.Lives = baseLives;
        }
        else
        {
            Log.Warning("Survival found no base lives to set");
        }
        OnActivateWave(Game.Instance.CurrentWaveId);
    }

    public void OnActivateWave(int waveId)
    {
        if (waveId < 0)
            return;
        var game = Game.Instance;
        float old = game.ComplexityFactor;
        int steps = complexityWaveStep > 0 ? waveId / complexityWaveStep : 0;
        game.ComplexityFactor = complexityFactorIncrement * steps + complexityFactor;
        if (game.ComplexityFactor != old && Tags.FindBaseLives() is { } lives)
        {
            // Same share of a bigger base; worked in double so that 60 of 100 becomes exactly 72 of 120.
            double newMax = ((double)complexityFactorIncrement * steps + 1.0) * baseLives;
            double share = lives.maxLives > 0f ? (double)lives.Lives / lives.maxLives : 1.0;
            lives.maxLives = (float)newMax;
            lives.Lives = (float)(share * newMax);
        }

        foreach (int gunWave in additionalGunWaves)
        {
            if (gunWave > waveId)
                break;
            if (gunWave == waveId)
            {
                AddGun();
                break;
            }
        }
    }

    /// <summary>
    /// Revives the destroyed allied guns up to the first empty slot and mans that slot; with every slot manned it
    /// only revives.
    /// </summary>
    public void AddGun()
    {
        var guns = Tags.FindAiGuns();
        if (guns is null)
        {
            Log.Warning("Survival found no allied guns to add");
            return;
        }
        foreach (var slot in guns)
        {
            var gun = slot.GetComponentInChildren<GunController>(true);
            bool added = false;
            if (!slot.gameObject.activeSelf)
            {
                slot.gameObject.SetActive(true);
                gun?.gameObject.SetActive(true);
                FindDescendant(slot, "Placeholder")?.gameObject.SetActive(false);
                added = true;
            }
            if (gun is not null && gun.Lives <= 0)
                gun.SetLives(1);
            if (added)
                break;
        }
    }

    static Transform? FindDescendant(Transform parent, string childName)
    {
        foreach (var child in parent)
        {
            if (child.gameObject.name == childName)
                return child;
            if (FindDescendant(child, childName) is { } found)
                return found;
        }
        return null;
    }
}
