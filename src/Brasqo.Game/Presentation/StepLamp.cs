using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;

namespace Brasqo.Game.Presentation;

/// <summary>A tower step's light: once the hands pass it, its block glows and a few glints jump off its rim.</summary>
public sealed class StepLamp : Behaviour
{
    /// <summary>The step's block.</summary>
    public MeshRenderer? block;

    /// <summary>The glowing look a passed step takes.</summary>
    public Material? litMaterial;

    private WorldEffects? _effects;

    public bool IsLit { get; private set; }

    protected override void Start() => _effects ??= Scene.FindFirst<WorldEffects>();

    /// <summary>Lights the step; the glints go off the first time only.</summary>
    public void Light()
    {
        if (block is not null && litMaterial is not null)
            block.Material = litMaterial;
        if (IsLit)
            return;
        IsLit = true;
        Vector3 rim = Transform.Position + new Vector3(0f, FinaleArt.StepHeight * 0.5f, FinaleArt.StepFront - FinaleArt.StepLipOut);
        (_effects ??= Scene.FindFirst<WorldEffects>())?.StepSparkle(rim);
    }
}
