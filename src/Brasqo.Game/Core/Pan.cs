using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Core;

/// <summary>
/// One pan of the chain: shows or hides its look, collects loose pans that touch it, pops with a
/// haptic tick, glides to the centre line when asked, and passes removal requests to the chain driver.
/// </summary>
public sealed class Pan : Behaviour
{
    /// <summary>Tag of a loose pan that may be collected.</summary>
    public const string CollectableTag = "Pan";

    /// <summary>Tag every pan of the chain carries, so track objects know it.</summary>
    public const string PlayerTag = "Player";

    private static readonly Vector3 _popScale = new(1.3f, 1.3f, 1.3f);
    private const float PopTime = 0.1f;

    public SceneObject? hand;
    private PizzaManager? _pizzaManager;
    public bool panWithHand;
    public MeshRenderer? panRenderer;
    public SceneObject? handle;
    public HandsAnimator? handsAnimator;
    public IngredientsManager? ingredientsManager;
    private readonly float speed = 5f;

    public bool PanWithHand => panWithHand;

    public HandsAnimator? HandsAnimator => handsAnimator;

    /// <summary>The look switch; for the hands' own pan, false means the hands are empty.</summary>
    public bool PanIsEnabled => panRenderer is not null && panRenderer.Enabled;

    public IngredientsManager IngredientsManager => ingredientsManager ?? NoIngredientSet();

    /// <summary>Cash the pan itself is worth in the level's cash.</summary>
    public int PanCost { get; private set; } = 1;

    public PizzaManager? PizzaManager => _pizzaManager;

    /// <summary>This pan's marker trail, looked up once (the chain driver reads it every step).</summary>
    internal MarkerManager? Trail => _trail ??= GetComponent<MarkerManager>();

    private MarkerManager? _trail;

    protected override void Start()
    {
        if (panWithHand)
            EnableHand();
        MakeSingleEffect();
    }

    protected override void FixedUpdate()
    {
        if (_pizzaManager is null || !_pizzaManager.CanMoveToCenter)
            return;
        Vector3 p = Transform.Position;
        float t = Math.Clamp(speed * Time.FixedDeltaTime, 0f, 1f);
        p.X += (0f - p.X) * t;
        Transform.Position = p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CollectableTag))
            return;
        IngredientsManager? loose = other.GetComponent<IngredientsManager>();
        if (loose is null || _pizzaManager is null)
            return;
        List<IngredientsManager.Ingredients> carried = loose.GetAvailableIngredients();
        // the loose pan goes at the end of the frame, so its list stays readable for this step
        other.SceneObject.Destroy();
        _pizzaManager.CreatePizzaPlate(carried);
        _pizzaManager.NoteCollected();
        GameplayController.AddToInLevelCash(loose.TotalIngredientCost + PanCost);
        Runtime.Haptics.SoftImpact();
        MakeEffect();
    }

    public void EnableHand() => hand?.SetActive(true);

    public void DisableHand() => hand?.SetActive(false);

    public void EnablePanRenderer()
    {
        if (panRenderer is not null)
            panRenderer.Enabled = true;
        handle?.SetActive(true);
    }

    /// <summary>Hides the pan's look and takes every ingredient off (taking its cash back).</summary>
    public void DisablePanRenderer()
    {
        if (panRenderer is not null)
            panRenderer.Enabled = false;
        handle?.SetActive(false);
        ingredientsManager?.DisableIngredients();
    }

    public void SetPizzaManager(PizzaManager pizzaManager) => _pizzaManager = pizzaManager;

    // out of the getter, which a removal reads for every pan: a throw inside would keep it from being inlined
    private IngredientsManager NoIngredientSet() =>
        throw new InvalidOperationException($"Pan '{SceneObject.Name}' has no ingredient set.");

    /// <summary>Pops this pan alone: up to 1.3 and back to 1 over 0.2 s, with a soft haptic.</summary>
    public void MakeSingleEffect()
    {
        Runtime.Tweens.Kill(SceneObject);
        PopTween.Play(Runtime.Tweens, SceneObject, _popScale, PopTime);
        GetComponent<AudioSource>()?.Play();
        Runtime.Haptics.SoftImpact();
    }

    /// <summary>Starts the chain's pop wave from this pan back to the hands, with a soft haptic.</summary>
    public void MakeEffect()
    {
        int index = _pizzaManager?.GetPanIndex(this) ?? -1;
        if (_pizzaManager is not null)
            StartRoutine(_pizzaManager.MakeEffectRoutine(index));
        Runtime.Haptics.SoftImpact();
    }

    /// <summary>Asks the chain driver to knock this pan and those in front of it off, throwing loose pans.</summary>
    public void RemovePan()
    {
        _pizzaManager?.RemovePan(this);
        Runtime.Haptics.RigidImpact();
    }

    /// <summary>Asks the chain driver to take this pan and those in front of it off, throwing nothing.</summary>
    public void RemovePanWithoutInstantiation()
    {
        _pizzaManager?.RemovePanWithoutInstantiation(this);
        Runtime.Haptics.SoftImpact();
    }

}
