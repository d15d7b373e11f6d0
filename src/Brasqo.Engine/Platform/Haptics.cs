namespace Brasqo.Engine.Platform;

/// <summary>Impact feedback. Counted for tests; the window turns it into a short camera shake.</summary>
public sealed class Haptics
{
    public int SoftImpacts { get; private set; }

    public int RigidImpacts { get; private set; }

    private bool _muted;

    /// <summary>Strength of the shake still to play, 0 to 1; the host lets it fade.</summary>
    public float Shake { get; set; }

    /// <summary>While set, impacts are still counted but nothing shakes; setting it stops a shake under way.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (value)
                Shake = 0f;
        }
    }

    public void SoftImpact()
    {
        SoftImpacts++;
        if (!_muted)
            Shake = Math.Max(Shake, 0.25f);
    }

    public void RigidImpact()
    {
        RigidImpacts++;
        if (!_muted)
            Shake = 1f;
    }
}
