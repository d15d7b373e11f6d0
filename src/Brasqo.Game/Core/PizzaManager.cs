using System.Collections;
using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Core;

/// <summary>
/// The chain driver: owns the chain of pans, builds the starting chain, drives the hands forward
/// and sideways every physics step, places each follower from its leader's newest marker, and
/// carries out the removals and pop waves the pans ask for.
/// </summary>
public sealed class PizzaManager : Behaviour
{
    private const float PopTime = 0.1f;
    private static readonly Vector3 _popScale = new(1.3f, 1.3f, 1.3f);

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

    private readonly List<Pan> _panListToRemove = [];
    private bool _inverseForwardMovement;
    private bool _userControl;
    private bool _removeWithInstantiation;
    private bool _forwardMovementEnabled;
    private bool isRemoving;
    private bool startRemoval;
    private bool _effectRoutineRunning;
    private readonly WaitForSeconds _halfPop = new(PopTime * 0.5f);

    /// <summary>Runs last in the physics step, after the pans' glides, the flights and the trails.</summary>
    public override int ExecutionOrder => 999;

    /// <summary>The chain is pulled to the centre line and steering is off.</summary>
    public bool CanMoveToCenter { get; private set; }

    /// <summary>Pans the chain starts a level with, the hands' own pan included.</summary>
    public static int PurchasedPans
    {
        get => Prefs.GetInt(SettingsKeys.PurchasedPans, SettingsKeys.PurchasedPansDefault);
        set => Prefs.SetInt(SettingsKeys.PurchasedPans, value);
    }

    /// <summary>Price of the next starting pan.</summary>
    public static int PanPurchasingAmount
    {
        get => Prefs.GetInt(SettingsKeys.PanPurchasingAmount, SettingsKeys.PanPurchasingAmountDefault);
        set => Prefs.SetInt(SettingsKeys.PanPurchasingAmount, value);
    }

    /// <summary>True once the start routine has wired the purchase button and built the starting chain.</summary>
    public bool StartingChainBuilt { get; private set; }

    /// <summary>The chain: the hands' own pan first, the front pan last.</summary>
    public IReadOnlyList<Pan> Body => _body;

    public bool UserControl => _userControl;

    public bool ForwardMovementEnabled => _forwardMovementEnabled;

    public bool InverseForwardMovement => _inverseForwardMovement;

    /// <summary>A removal has been asked for and not carried out yet.</summary>
    public bool IsRemoving => isRemoving;

    /// <summary>A pop wave is running.</summary>
    public bool EffectRoutineRunning => _effectRoutineRunning;

    /// <summary>
    /// The pan a knock-off loses (not the ones thrown ahead), told as the removal takes it, while its
    /// pose and look are still there to copy; for presentation only.
    /// </summary>
    public event Action<Pan>? PanKnockedOff;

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

    public void EnableUserControl() => _userControl = true;

    public void DisableUserControl()
    {
        CanMoveToCenter = true;
        _userControl = false;
    }

    public void EnableMoveToCenter() => CanMoveToCenter = true;

    public void DisableMoveToCenter() => CanMoveToCenter = false;

    public void EnableForwardMovement() => _forwardMovementEnabled = true;

    public void DisableForwardMovement() => _forwardMovementEnabled = false;

    public void AddPanToList(Pan pan)
    {
        _body.Add(pan);
        LongestChain = Math.Max(LongestChain, _body.Count);
    }

    /// <summary>Counts a loose pan taken back into the chain.</summary>
    internal void NoteCollected() => PansCollected++;

    public void RemovePanFromList(Pan pan) => _body.Remove(pan);

    public int GetPanIndex(Pan pan) => _body.IndexOf(pan);

    /// <summary>Throws the chain back for <paramref name="time"/> seconds, then re-arms the bouncer; ignored while a throw runs.</summary>
    public void StartInverseMovement(float time, Bouncer bouncer)
    {
        if (_inverseForwardMovement)
            return;
        _inverseForwardMovement = true;
        StartRoutine(StopInverseMovementRoutine(time, bouncer));
    }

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

    /// <summary>Asks for this pan and every pan in front of it to be knocked off, throwing loose pans.</summary>
    public void RemovePan(Pan pan) => RequestRemoval(pan, withInstantiation: true);

    /// <summary>Asks for this pan and every pan in front of it to be taken off, throwing nothing.</summary>
    public void RemovePanWithoutInstantiation(Pan pan) => RequestRemoval(pan, withInstantiation: false);

    /// <summary>The pop wave from chain index <paramref name="lastInd"/> back to the hands; the caller starts it.</summary>
    public IEnumerator MakeEffectRoutine(int lastInd)
    {
        if (_effectRoutineRunning)
            yield break;
        _effectRoutineRunning = true;
        bool handedOver = false;
        try
        {
            var queue = new Queue<SceneObject>();
            for (int i = lastInd; i >= 0; i--)
            {
                if (i < _body.Count)
                    queue.Enqueue(_body[i].SceneObject);
                yield return null;
            }
            StartRoutine(EffectRoutine(queue));
            handedOver = true;
        }
        finally
        {
            // a wave cut short with its pan must not block every later wave
            if (!handedOver)
                _effectRoutineRunning = false;
        }
    }

    /// <summary>Pops the queued pans one after another, 0.05 s apart.</summary>
    public IEnumerator EffectRoutine(Queue<SceneObject> queue)
    {
        try
        {
            while (queue.Count > 0)
            {
                SceneObject target = queue.Dequeue();
                if (Scene.IsAlive(target))
                {
                    Runtime.Tweens.Kill(target);
                    Runtime.Tweens.Scale(target, _popScale, PopTime);
                    Runtime.Tweens.Scale(target, Vector3.One, PopTime).SetDelay(PopTime);
                    target.GetComponent<AudioSource>()?.Play();
                }
                yield return _halfPop;
            }
            yield return _halfPop;
        }
        finally
        {
            _effectRoutineRunning = false;
        }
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

    /// <summary>Whether the stored cash covers the next starting pan.</summary>
    public static bool CanPurchasePan() => GameplayController.Cash >= PanPurchasingAmount;

    /// <summary>Whether another starting pan may still be bought.</summary>
    public static bool EnablePurchaseButton() => PurchasedPans < SettingsKeys.PurchasedPansMax;

    /// <summary>
    /// Buys one starting pan at the price shown and rebuilds the chain at once, so the new pan pops
    /// in front of the others. The button's state guards the cash and the limit; this does not.
    /// </summary>
    public void PurchasePan()
    {
        // one commit: a game killed between these writes would keep a pan it never paid for, or the reverse
        Prefs.Batch(() =>
        {
            PurchasedPans++;
            GameplayController.RemoveFromStorageCash(PanPurchasingAmount);
            PanPurchasingAmount = PanPrices.After(PurchasedPans, PanPurchasingAmount);
        });
        EmptyChain();
        FillStartingChain([]);
        RefreshPurchaseButton();
    }

    /// <summary>Shows the button while pans can be bought, enabled while they are affordable, with the next price.</summary>
    private void RefreshPurchaseButton()
    {
        purchasePanButton?.SceneObject.SetActive(EnablePurchaseButton());
        if (purchasePanButton is not null)
            purchasePanButton.Interactable = CanPurchasePan();
        if (purchasingAmount is not null)
            purchasingAmount.Text = PanPurchasingAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
            _body.RemoveAt(_body.Count - 1);
            if (last.PanWithHand)
                last.DisablePanRenderer();
            else
                last.SceneObject.Destroy();
        }
    }

    // a count no purchase can reach (a file edited by hand) would build pans for ever: bring it back to the most a player can own
    private static void KeepPurchasedPansInRange()
    {
        int stored = PurchasedPans;
        if (stored <= SettingsKeys.PurchasedPansMax)
            return;
        DebugLog.Log($"Stored settings: {SettingsKeys.PurchasedPans} {stored} is more than the {SettingsKeys.PurchasedPansMax} pans a chain can start with; set to {SettingsKeys.PurchasedPansMax}.");
        PurchasedPans = SettingsKeys.PurchasedPansMax;
    }

    private IEnumerator StopInverseMovementRoutine(float time, Bouncer bouncer)
    {
        yield return new WaitForSeconds(time);
        _inverseForwardMovement = false;
        bouncer.CanTrigger(true);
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

    private void HandsMovement()
    {
        if (rb is null)
            return;
        MouseInput? mouse = MouseInput.Instance;
        if (mouse is null)
            return;
        float side = _userControl && !CanMoveToCenter ? mouse.MoveFactorX * sideSpeed : 0f;
        float forward = !_forwardMovementEnabled ? 0f
            : _inverseForwardMovement ? -2f * forwardSpeed
            : forwardSpeed;
        Transform body = rb.Transform;
        rb.Velocity = side * body.Right + forward * body.Forward;
        PlaceFollowers();
    }

    /// <summary>
    /// Places every follower <see cref="maintainOffset"/> in front of where its leader stands at the
    /// end of this step. Placing from the hands outwards, from the leaders' poses of this step, keeps
    /// the chain ahead of the hands at running speed: taken from the leaders' markers of the step's
    /// start, each pan would fall one step's run (0.4 at 20 units/s) further back than the one
    /// before, and the chain would fold behind the hands. Only the run along the track needs that;
    /// sideways each follower still eases towards its leader's newest marker and takes that
    /// marker's rotation, so the sway builds one step per link (a lag of sideSpeed × step / share
    /// per link at full steer) and a turn travels down the chain a link per step.
    /// Each leader's newest marker is taken off its trail, so the trails keep their lengths.
    /// </summary>
    private void PlaceFollowers()
    {
        int n = _body.Count;
        if (n < 2)
            return;
        float dt = Time.FixedDeltaTime;
        float t = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        Vector3 lead = LeadPosition(_body[0], dt);
        for (int i = 1; i < n; i++)
        {
            MarkerManager? trail = _body[i - 1].Trail;
            if (trail is null || trail.Count == 0)
                return;
            MarkerManager.Marker marker = trail.Last;
            Transform follower = _body[i].Transform;
            Vector3 current = follower.Position;
            float x = CanMoveToCenter ? current.X : current.X + (marker.pos.X - current.X) * t;
            var placed = new Vector3(x, lead.Y, lead.Z + maintainOffset);
            follower.SetPositionAndRotation(placed, marker.rot);
            trail.RemoveLast();
            // the pan just placed leads the next one along the track from where it now stands
            lead = placed;
        }
    }

    /// <summary>
    /// Where the first pan stands once this step's motion is done: the hands still have their run
    /// to make, as far as the track's walls let them.
    /// </summary>
    private Vector3 LeadPosition(Pan leader, float dt)
    {
        Vector3 p = leader.Transform.Position;
        if (rb is not null && leader.SceneObject == rb.SceneObject && !rb.IsKinematic)
            p += Runtime.Physics.AllowedMotion(rb, rb.Velocity * dt);
        return p;
    }

    private void RequestRemoval(Pan pan, bool withInstantiation)
    {
        int index = _body.IndexOf(pan);
        if (isRemoving || index < 0)
            return;
        _removeWithInstantiation = withInstantiation;
        isRemoving = true;
        startRemoval = false;
        _panListToRemove.Clear();
        for (int i = index; i < _body.Count; i++)
            _panListToRemove.Add(_body[i]);
        startRemoval = true;
    }

    /// <summary>Carries out a pending removal: the first pan is lost, the ones in front fly ahead as loose pans.</summary>
    private void Removal()
    {
        if (!isRemoving || !startRemoval)
            return;
        int landing = 2;
        bool firstPanSeen = false;
        int done = 0;
        try
        {
            while (done < _panListToRemove.Count)
            {
                Pan p = _panListToRemove[done];
                Vector3 position = p.Transform.Position;
                Quaternion rotation = p.Transform.Rotation;
                bool counts = !(p.PanWithHand && !p.PanIsEnabled);
                if (counts)
                {
                    if (_removeWithInstantiation && firstPanSeen)
                    {
                        ThrowLoosePan(p, position, rotation, landing);
                        landing++;
                    }
                    else if (_removeWithInstantiation)
                    {
                        firstPanSeen = true;
                        PanKnockedOff?.Invoke(p);
                    }
                }
                GameplayController.RemoveFromInLevelCash(p.PanCost + p.IngredientsManager.TotalIngredientCost);
                if (counts && _removeWithInstantiation)
                    PansLost++;
                // off the chain from here on; the list itself is trimmed once, below
                done++;
                if (p.PanWithHand)
                    p.DisablePanRenderer();
                else
                    p.SceneObject.Destroy();
            }
        }
        finally
        {
            // also after a throw part-way, so the chain and the list agree on what has gone
            DropFromChain(done);
        }
        _panListToRemove.Clear();
        isRemoving = false;
        startRemoval = false;
    }

    /// <summary>
    /// Takes the first <paramref name="count"/> pans of the pending removal off the chain and the list.
    /// They are normally a run of the chain in chain order (the hit pan up to the front pan), which goes
    /// in one range removal; one by one, each <c>Remove</c> would shift the rest of the chain again.
    /// </summary>
    private void DropFromChain(int count)
    {
        if (count == 0)
            return;
        int start = _body.IndexOf(_panListToRemove[0]);
        bool run = start >= 0 && start + count <= _body.Count;
        for (int j = 0; run && j < count; j++)
            run = ReferenceEquals(_body[start + j], _panListToRemove[j]);
        if (run)
        {
            _body.RemoveRange(start, count);
        }
        else
        {
            for (int j = 0; j < count; j++)
                RemovePanFromList(_panListToRemove[j]);
        }
        _panListToRemove.RemoveRange(0, count);
    }

    private void ThrowLoosePan(Pan from, Vector3 position, Quaternion rotation, int landing)
    {
        if (collectableTemplate is null)
            throw new InvalidOperationException("The chain driver has no loose pan template to throw.");
        SceneObject loose = collectableTemplate.Instantiate(Scene, position, rotation);
        CollectablePan flight = loose.GetComponent<CollectablePan>()
            ?? throw new InvalidOperationException($"The loose pan template '{collectableTemplate.Name}' has no CollectablePan.");
        flight.MakeParabolicMotion(position, position + new Vector3(0f, 0f, maintainOffset * landing));
        List<IngredientsManager.Ingredients> carried = from.IngredientsManager.GetAvailableIngredients();
        if (carried.Count > 0)
        {
            IngredientsManager looseSet = loose.GetComponent<IngredientsManager>()
                ?? throw new InvalidOperationException($"The loose pan template '{collectableTemplate.Name}' has no IngredientsManager.");
            looseSet.SetAvailableIngredients(carried);
            // emptying moves no cash: the removal has already taken this pan's worth back
            carried.Clear();
        }
    }
}
