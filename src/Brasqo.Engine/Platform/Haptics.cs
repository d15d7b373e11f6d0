namespace Brasqo.Engine.Platform;

/// <summary>Impact feedback. Counted for tests; the window turns it into a short camera shake.</summary>
public sealed class Haptics
{
    public int SoftImpacts { get; private set; }

    public int RigidImpacts { get; private set; }

    /// <summary>Strength of the shake still to play, 0 to 1; the host lets it fade.</summary>
    public float Shake { get; set; }

    public void SoftImpact()
    {
        SoftImpacts++;
        Shake = Math.Max(Shake, 0.25f);
    }

    public void RigidImpact()
    {
        RigidImpacts++;
        Shake = 1f;
    }
}
