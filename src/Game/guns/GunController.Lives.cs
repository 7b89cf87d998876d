namespace AckAck.Gameplay;

public partial class GunController
{
    public int Lives => lives;

    /// <summary>The destroyed variant is shown.</summary>
    public bool IsDestructed => destroyed is not null ? destroyed.activeSelf : lives <= 0;

    /// <summary>A strike takes one life whatever its strength.</summary>
    public void Destruct(float destruction)
    {
        // A wreck struck again must not be destroyed (and reported lost) a second time.
        if (lives <= 0)
            return;
        lives -= 1;
        LivesChanged?.Invoke(this);
        if (lives <= 0)
            BreakDown();
    }

    void BreakDown()
    {
        lives = 0;
        SetCollidersEnabled(false);
        destroyed?.SetActive(true);
        carriage?.gameObject.SetActive(false);
        Destructed?.Invoke(this);
        // Aircraft stop aiming at a wreck.
        if (GetComponent<TargetController>() is { } target)
            target.enabled = false;
    }

    public void Restore()
    {
        destroyed?.SetActive(false);
        carriage?.gameObject.SetActive(true);
        SetCollidersEnabled(true);
        if (GetComponent<TargetController>() is { } target)
            target.enabled = true;
    }

    void SetCollidersEnabled(bool value)
    {
        foreach (var collider in GetComponents<Collider>())
            collider.enabled = value;
    }

    /// <summary>Adds lives, bringing a destroyed gun back first. A count of 0 or less changes nothing.</summary>
    public void AddLives(int count)
    {
        // Restoring with nothing added would show an intact gun with no lives.
        if (count <= 0)
            return;
        if (lives == 0)
            Restore();
        lives += count;
        LivesChanged?.Invoke(this);
    }

    /// <summary>Sets the lives; 0 or less destroys the gun, a higher value restores it.</summary>
    public void SetLives(int value)
    {
        if (value == lives)
            return;
        if (value > lives)
        {
            AddLives(value - lives);
            return;
        }
        if (value > 0)
        {
            lives = value;
            LivesChanged?.Invoke(this);
            return;
        }
        if (lives <= 0)
            return;
        lives = 0;
        LivesChanged?.Invoke(this);
        BreakDown();
    }

    /// <summary>Puts the skin's materials on every renderer of the model's parts, the destroyed variant included.</summary>
    public void ApplySkin(GunSkinMaterial? skin)
    {
        if (skin is null)
            return;
        SetMaterial("Base", skin.@base);
        SetMaterial("Carriage/Model", skin.carriage);
        SetMaterial("Carriage/GunBase/Model", skin.gunBase);
        SetMaterial("Carriage/GunBase/Sight", skin.sight);
        SetMaterial("Carriage/GunBase/Gun/Model", skin.gun);
        SetMaterial("Carriage/Handwheels/VerticalLeft", skin.carriage);
        SetMaterial("Carriage/Handwheels/VerticalRight", skin.carriage);
        SetMaterial("Carriage/Handwheels/Horizontal", skin.carriage);
        SetMaterial("Destroyed/Carriage/Model", skin.carriage);
        SetMaterial("Destroyed/Sight", skin.sight);
        SetMaterial("Destroyed/GunBase/Model", skin.gunBase);
        SetMaterial("Destroyed/GunBase/Gun/Model", skin.gun);
    }

    void SetMaterial(string path, Material? material)
    {
        if (material is null || transform.Find(path) is not { } part)
            return;
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>(true))
            renderer.sharedMaterial = material;
    }
}
