using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// Gives the sky the current level's colour gradient, once, when it first runs: the sky is
/// switched off, given the gradient (and its copy of it) and switched on again, which rebuilds it.
/// </summary>
public sealed class SkySelection : Behaviour
{
    /// <summary>The sky gradient of one ground id.</summary>
    public sealed record SkyColorStr(int id, Gradient? skyColor)
    {
        public int id { get; set; } = id;
    }

    public GradientSky? skyCamera;
    public SkyColorStr[] skyColor = [];
    public bool testing;
    public int testingId = 1;

    protected override void Start() => SelectSkyColor();

    private void SelectSkyColor()
    {
        int id = testing ? testingId : GameplayController.CurrentGroundTextureId;
        int? index = FindColorIndexById(id);
        if (index is null || skyCamera is null)
            return;
        Gradient? gradient = skyColor[index.Value].skyColor;
        skyCamera.Enabled = false;
        skyCamera.Gradient = gradient;
        skyCamera.CachedGradient = gradient;
        skyCamera.Enabled = true;
    }

    private int? FindColorIndexById(int id) => IdTable.IndexOf(skyColor, static r => r.id, id);

    /// <summary>Set-up aid, not used in play: numbers the records 1, 2, 3, … in table order.</summary>
    public void AssignSkyId()
    {
        for (int i = 0; i < skyColor.Length; i++)
            skyColor[i].id = i + 1;
    }
}
