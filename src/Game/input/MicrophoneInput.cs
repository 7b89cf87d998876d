namespace AckAck.Gameplay;

/// <summary>
/// Fires the gun on a loud sound. No sound is captured on this platform: the volume reads 0,
/// so the trigger never fires, but the bookkeeping runs as designed.
/// </summary>
public sealed class MicrophoneInput
{
    public const float filterFactor = 0.5f;
    public const float threshold = 2.0f;
    public const float minVolueValueForFire = 12.0f;
    public const float defaultFireTime = 0.9f;

    static MicrophoneInput? instance;

    public float sensitivity = 100f;
    public float loudness;
    public float previoAverageVoluemValue;
    public float fireTime = -1f;
    public bool isFire;

    MicrophoneInput()
    {
        Log.Debug("Mic is missing!");
    }

    public static MicrophoneInput Instance => instance ??= new MicrophoneInput();

    /// <summary>The captured volume; always 0 here.</summary>
    public float GetVolume() => 0f;

    public bool IsFire()
    {
        loudness = sensitivity * GetVolume();
        if (previoAverageVoluemValue == 0f)
        {
            previoAverageVoluemValue = loudness;
            return false;
        }
        previoAverageVoluemValue = Mathf.Lerp(previoAverageVoluemValue, loudness, filterFactor);
        float now = GameTime.time;
        if (loudness > previoAverageVoluemValue + threshold && loudness > minVolueValueForFire)
        {
            if (fireTime == -1f)
                fireTime = now;
            isFire = true;
            return true;
        }
        if (fireTime != -1f && now - fireTime < defaultFireTime)
        {
            isFire = true;
            return true;
        }
        isFire = false;
        fireTime = -1f;
        return false;
    }

    internal static void ResetForTests() => instance = null;
}
