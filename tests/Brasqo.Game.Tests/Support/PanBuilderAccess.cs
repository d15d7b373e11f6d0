/*
 * Instantiates PanBuilder's chain and loose pan templates straight into the harness's scene,
 * unrotated at x and y 0 and the given z, without going through PizzaManager.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Scenes;

namespace Brasqo.Game.Tests.Support;

/// <summary>Pans made from the real templates, outside the chain.</summary>
public static class PanBuilderAccess
{
    public static SceneObject Chain(GameplayScene s, float z = 50f) =>
        PanBuilder.ChainPanTemplate.Instantiate(s.Harness.Scene, new System.Numerics.Vector3(0, 0, z), System.Numerics.Quaternion.Identity);

    public static SceneObject Loose(GameplayScene s, float z) =>
        PanBuilder.LoosePanTemplate.Instantiate(s.Harness.Scene, new System.Numerics.Vector3(0, 0, z), System.Numerics.Quaternion.Identity);
}
