using System.Collections;
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Core;

/// <summary>
/// The chain driver: owns the chain of pans, builds the starting chain, drives the hands forward
/// and sideways every physics step, places each follower from its leader's newest marker, and
/// carries out the removals and pop waves the pans ask for. Each concern has its own file beside
/// this one: the run (Motion), removals (Removal), the pop wave (Wave), starting pans (Purchase).
/// </summary>
public sealed partial class PizzaManager : Behaviour
{
    /// <summary>How far along z in front of the front pan's newest marker a new pan is made.</summary>
    public float distanceAfter = 0.2f;

    /// <summary>Spacing along z between a follower and its leader's newest marker; also the unit of throws.</summary>
    public float maintainOffset = 0.25f;

    public float forwardSpeed = 20f;
    public float sideSpeed = 5f;

    /// <summary>Rate per second at which a follower's x closes on its leader's.</summary>
    public float lerpSpeed = 5f;

    /// <summary>The loose pan made when a pan is thrown off the chain.</summary>
    public Template? collectableTemplate;

    /// <summary>Its first entry is the template of a new chain pan.</summary>
    public List<Template> bodyParts = [];

    private readonly List<Pan> _body = [];

    /// <summary>The hands' rigid body, which this driver moves.</summary>
    public Rigidbody? rb;

    /// <summary>The hands' marker trail; its object also carries the hands' own pan.</summary>
    public MarkerManager? markerManager;

    /// <summary>Buys one more starting pan; shown on the start screen.</summary>
    public UiButton? purchasePanButton;

    /// <summary>Shows the price of the next starting pan.</summary>
    public UiText? purchasingAmount;

    /// <summary>Runs last in the physics step, after the pans' glides, the flights and the trails.</summary>
    public override int ExecutionOrder => 999;

    /// <summary>True once the start routine has wired the purchase button and built the starting chain.</summary>
    public bool StartingChainBuilt { get; private set; }

    /// <summary>The chain: the hands' own pan first, the front pan last.</summary>
    public IReadOnlyList<Pan> Body => _body;

    /// <summary>Pans knocked off the chain in this scene (the built-in player's report reads it).</summary>
    public int PansLost { get; private set; }

    /// <summary>Loose pans the chain collected in this scene.</summary>
    public int PansCollected { get; private set; }

    /// <summary>The longest the chain has been in this scene.</summary>
    public int LongestChain { get; private set; }

    protected override void Start() => StartRoutine(StartChain());

    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the driver: drive and place, then carry out a pending removal.</summary>
    internal void Step()
    {
        HandsMovement();
        Removal();
    }

    public void AddPanToList(Pan pan)
    {
        AppendToChain(pan);
        LongestChain = Math.Max(LongestChain, _body.Count);
    }

    /// <summary>Counts a loose pan taken back into the chain.</summary>
    internal void NoteCollected() => PansCollected++;

    public void RemovePanFromList(Pan pan)
    {
        int index = IndexInChain(pan);
        if (index >= 0)
            RemoveFromChain(index, 1);
    }

    public int GetPanIndex(Pan pan) => IndexInChain(pan);

    /// <summary>
    /// Adds one pan carrying a copy of <paramref name="ingredients"/>: the empty hands take their own
    /// pan back, otherwise a new pan is made in front of the front pan.
    /// </summary>
    public void CreatePizzaPlate(List<IngredientsManager.Ingredients> ingredients)
    {
        if (_body.Count == 0)
        {
            FillHands(ingredients);
            return;
        }
        Pan front = _body[^1];
        MarkerManager? frontTrail = front.Trail;
        if (frontTrail is null || frontTrail.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(ingredients), "The front pan has no recorded pose to place a new pan from.");
        if (bodyParts.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(ingredients), "The chain driver has no chain pan template.");
        MarkerManager.Marker newest = frontTrail.Last;
        MarkerManager.Marker oldest = frontTrail.First;
        SceneObject created = bodyParts[0].Instantiate(
            Scene, newest.pos + new Vector3(0f, 0f, distanceAfter), oldest.rot, SceneObject);
        MarkerManager trail = created.GetComponent<MarkerManager>() ?? created.AddComponent<MarkerManager>();
        Rigidbody body = created.GetComponent<Rigidbody>() ?? created.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Pan pan = created.GetComponent<Pan>()
            ?? throw new InvalidOperationException($"The chain pan template '{bodyParts[0].Name}' has no Pan.");
        pan.SetPizzaManager(this);
        pan.DisableHand();
        pan.IngredientsManager.SetAvailableIngredients(ingredients);
        trail.ClearMarkerList();
        AddPanToList(pan);
    }

    private IEnumerator StartChain()
    {
        yield return new WaitForSeconds(0.01f);
        var empty = new List<IngredientsManager.Ingredients>();
        KeepPurchasedPansInRange();
        if (purchasePanButton is not null)
            purchasePanButton.AddListener(PurchasePan);
        RefreshPurchaseButton();
        EnableUserControl();
        FillStartingChain(empty);
        StartingChainBuilt = true;
    }

    /// <summary>One empty pan per purchased pan; the stored count is read again before each call.</summary>
    private void FillStartingChain(List<IngredientsManager.Ingredients> empty)
    {
        for (int made = 0; made < PurchasedPans; made++)
            CreatePizzaPlate(empty);
    }

    /// <summary>Takes every pan off from the front: the hands' own pan only loses its look (and its ingredients' cash).</summary>
    private void EmptyChain()
    {
        while (_body.Count > 0)
        {
            Pan last = _body[^1];
            RemoveFromChain(_body.Count - 1, 1);
            if (last.PanWithHand)
                last.DisablePanRenderer();
            else
                last.SceneObject.Destroy();
        }
    }

    private void FillHands(List<IngredientsManager.Ingredients> ingredients)
    {
        Pan hands = markerManager?.GetComponent<Pan>()
            ?? throw new InvalidOperationException("The chain driver's marker trail has no hands' pan on its object.");
        AddPanToList(hands);
        hands.SetPizzaManager(this);
        hands.IngredientsManager.SetAvailableIngredients(ingredients);
        hands.EnablePanRenderer();
        markerManager.ClearMarkerList();
    }
}
