using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Presentation;

/// <summary>
/// A copy of a knocked-off pan's look (body, handle, every topping it carried) that flies off the
/// track tumbling, bounces once, low, and shrinks and fades away. Not a pan, and part of no rule:
/// the pan itself goes as the chain's rules say. Made once and thrown again and again.
/// </summary>
internal sealed class TumblingPan
{
    private const float Gravity = 12f;

    /// <summary>The share of its time at the end over which it shrinks and fades.</summary>
    private const float FadeShare = 0.3f;

    private readonly MeshRenderer[] _toppings = new MeshRenderer[13];
    private readonly MeshRenderer[] _all;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _carry;
    private Vector3 _spinAxis;
    private Quaternion _rotation;
    private float _spin;
    private float _age;
    private bool _alive;
    private bool _fresh;
    private bool _bounced;

    public TumblingPan(Scene scene, SceneObject parent, Material material)
    {
        Root = scene.CreateObject("KnockedOffPan", parent);
        MeshRenderer body = Part(scene, "Body", PanArt.Body, material);
        MeshRenderer handle = Part(scene, "Handle", PanArt.Handle, material);
        IReadOnlyList<(string Name, Mesh Mesh)> looks = IngredientArt.All;
        for (int i = 0; i < _toppings.Length; i++)
            _toppings[i] = Part(scene, looks[i].Name, looks[i].Mesh, material);
        _all = [body, handle, .. _toppings];
        Hide();
    }

    public SceneObject Root { get; }

    public bool Alive => _alive;

    /// <summary>Starts from where <paramref name="pan"/> stands, looking as it looks, and flies off.</summary>
    public void Throw(Pan pan, Vector3 velocity, Vector3 carry, Vector3 spinAxis, float spin)
    {
        _all[0].Enabled = true;
        _all[1].Enabled = true;
        Pizza.IngredientsManager set = pan.IngredientsManager;
        for (int i = 0; i < _toppings.Length; i++)
        {
            SceneObject? source = i < 12 ? set.ObjectOf((Ingredient)i) : set.bakedPizza;
            _toppings[i].Enabled = source is not null && source.ActiveSelf;
        }
        _position = pan.Transform.Position;
        _rotation = pan.Transform.Rotation;
        _velocity = velocity;
        _carry = carry;
        _spinAxis = spinAxis;
        _spin = spin;
        _age = 0f;
        _bounced = false;
        _fresh = true;
        _alive = true;
        Place(1f);
    }

    /// <summary>One frame of its flight; false once its time is up and it is gone.</summary>
    public bool Advance(float dt)
    {
        if (!WorldEffects.Ages(ref _alive, ref _fresh, ref _age, WorldEffects.PieceLife, dt))
        {
            if (!_alive)
                Hide();
            return _alive;
        }
        _velocity.Y -= Gravity * dt;
        _position += (_velocity + _carry) * dt;
        if (_position.Y < 0f && _velocity.Y < 0f)
        {
            // it lands beside the track or at its edge, bounces once, low, and skids on
            _position.Y = 0f;
            _velocity.Y = _bounced ? 0f : -_velocity.Y * 0.4f;
            _velocity.X *= 0.7f;
            _carry *= 0.5f;
            _spin *= 0.6f;
            _bounced = true;
        }
        _rotation = Quaternion.Concatenate(_rotation, Quaternion.CreateFromAxisAngle(_spinAxis, _spin * dt));
        float k = _age / WorldEffects.PieceLife;
        Place(k > 1f - FadeShare ? (1f - k) / FadeShare : 1f);
        return true;
    }

    /// <summary>Places the copy and sets how solid and big it is.</summary>
    private void Place(float solid)
    {
        Root.Transform.SetPositionAndRotation(_position, _rotation);
        Root.Transform.LocalScale = new Vector3(0.4f + 0.6f * solid);
        for (int i = 0; i < _all.Length; i++)
            _all[i].Opacity = solid;
    }

    private void Hide()
    {
        for (int i = 0; i < _all.Length; i++)
            _all[i].Enabled = false;
    }

    private MeshRenderer Part(Scene scene, string name, Mesh mesh, Material material)
    {
        MeshRenderer r = scene.CreateObject(name, Root).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
