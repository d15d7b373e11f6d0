using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// A sky drawn from a colour gradient, on the camera's object: the gradient runs from the horizon
/// (0) up to <see cref="TopElevation"/> degrees above it (1); below the horizon the horizon's colour
/// goes on. The sky is built from the gradient when the component is enabled, so a new gradient
/// shows once the sky is disabled and enabled again.
/// </summary>
public sealed class GradientSky : Behaviour
{
    /// <summary>Colours the built sky keeps, evenly spaced from the horizon to the top.</summary>
    public const int Samples = 16;

    private readonly Color[] _built = new Color[Samples];

    /// <summary>The gradient the sky is built from.</summary>
    public Gradient? Gradient { get; set; }

    /// <summary>The copy of the gradient the sky was last built from.</summary>
    public Gradient? CachedGradient { get; set; }

    /// <summary>Degrees above the horizon where the gradient's end is reached.</summary>
    public float TopElevation { get; set; } = 12f;

    /// <summary>True once a gradient has been built.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>How many times the sky has been built (once per enable with a gradient).</summary>
    public int BuildCount { get; private set; }

    /// <summary>The built colours, horizon first; meaningful once <see cref="IsBuilt"/>.</summary>
    public ReadOnlySpan<Color> Built => _built;

    protected internal override void OnEnable() => Build();

    private void Build()
    {
        if (Gradient is null)
            return;
        for (int i = 0; i < Samples; i++)
            _built[i] = Gradient.Evaluate(i / (float)(Samples - 1));
        CachedGradient = Gradient;
        IsBuilt = true;
        BuildCount++;
    }
}
