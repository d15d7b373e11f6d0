using System.Numerics;
using Brasqo.Engine.Input;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// The built-in player. It plays through the same input a person uses: it taps play, then keeps a
/// finger down and drags, so the drag input does the steering. Each frame it looks at the track
/// ahead and steers the chain towards gates and loose pans and away from obstacles and bouncers.
/// When the level is complete it presses the control its session points at: the claim, when an
/// advertisement is ready (and then the ad's close control once the ad has played to its end), or
/// else the no-thanks control. When the level fails it presses Retry and plays it again. On the
/// start screen it first buys every starting pan the stored cash affords, with the purchase control.
/// </summary>
public sealed class AutoPlayer : IInputFeed
{
    private const float LookAhead = 14f;

    /// <summary>
    /// Further look ahead per pan of the chain: a sideways move takes about a fifth of a second
    /// per link to reach the front pan, so a long chain has to start its swerves earlier.
    /// </summary>
    private const float LookAheadPerPan = 3f;

    private const float LongestLookAhead = 40f;

    /// <summary>How far behind the hands a throw back can carry them (twice the speed for 0.8 s).</summary>
    private const float LookBehindWhenThrown = 34f;

    /// <summary>Without a throw back, what lies this far behind the hands is still under the chain.</summary>
    private const float LookBehind = 0.3f;

    /// <summary>The candidate lines run this far to either side of the centre line, evenly spaced.</summary>
    private const float LineReach = 1.3f;
    private const int Candidates = 25;

    /// <summary>Score lost per unit a line lies to the side of the hands: with nothing ahead, stay.</summary>
    private const float MoveCost = 0.5f;

    /// <summary>
    /// Units the chain runs forward for every unit it can move sideways; a line further off than
    /// that reach (with <see cref="ReachSlack"/> and <see cref="ReachTolerance"/>) misses what is ahead.
    /// </summary>
    private const float ForwardPerSideways = 4f;
    private const float ReachSlack = 0.05f;
    private const float ReachTolerance = 0.3f;

    /// <summary>Room kept from a danger's sides, beyond half a pan's width.</summary>
    private const float DangerMargin = 0.2f;
    private const float PanHalfWidth = 0.12f;

    /// <summary>
    /// What meeting a danger costs: far more than any prize, more the deeper the chain runs into
    /// it, less the further ahead it is.
    /// </summary>
    private const float DangerCost = 1000f;
    private const float DangerCostPerOverlap = 500f;
    private const float DangerFalloff = 0.2f;

    /// <summary>What a gate (per ingredient) and a loose pan (per its worth) are worth, less the further ahead they are.</summary>
    private const float GateValue = 6f;
    private const float LoosePanValue = 4f;
    private const float PrizeFalloff = 0.15f;

    /// <summary>A gate counts for a line this far inside its posts; a loose pan for a line this close to it.</summary>
    private const float GateInset = 0.1f;
    private const float LoosePanAim = 0.15f;

    /// <summary>How hard to steer: full drag once the line is a third of a unit off, less nearer.</summary>
    private const float SteerGain = 3f;

    /// <summary>Frames between taps on a control, so a tap is not lost while the screen changes.</summary>
    private const int TapEveryFrames = 10;

    /// <summary>The finger is lifted and put back in the middle before it nears either side of the window.</summary>
    private const float FingerEdge = 0.1f;

    /// <summary>Where the finger goes down: the middle of the window's width, low in its height.</summary>
    private const float FingerDownHeight = 0.75f;

    private readonly Scene _scene;
    private static readonly float[] _lines = MakeLines();

    private readonly TrackSight _sight = new();
    // per candidate line: how far it lies to the side of the hands, and its score so far
    private readonly float[] _moves = new float[Candidates];
    private readonly float[] _scores = new float[Candidates];
    private readonly Func<ControlLookup?> _findPlay;
    private readonly Func<ControlLookup?>? _findTakeReward;
    private readonly Func<ControlLookup?>? _findRetry;
    private readonly Func<ControlLookup?>? _findPurchase;
    private PizzaManager? _driver;
    private bool _fingerDown;
    // what this player last told the input of button 0: held stays held from frame to frame
    private bool _buttonHeld;
    private Vector2 _pointer;
    private int _playTapCooldown;

    /// <param name="scene">The scene being played.</param>
    /// <param name="findPlayControl">The play control while it is shown, or null.</param>
    /// <param name="findTakeRewardControl">What to press at the level's end (claim, an ad's close, no-thanks), or null while nothing is to be pressed.</param>
    /// <param name="findRetryControl">The level-failed screen's retry control while it is shown, or null.</param>
    /// <param name="findPurchaseControl">The start screen's purchase control while it can be pressed, or null.</param>
    internal AutoPlayer(Scene scene, Func<ControlLookup?> findPlayControl, Func<ControlLookup?>? findTakeRewardControl = null,
        Func<ControlLookup?>? findRetryControl = null, Func<ControlLookup?>? findPurchaseControl = null)
    {
        _scene = scene;
        _findPlay = findPlayControl;
        _findTakeReward = findTakeRewardControl;
        _findRetry = findRetryControl;
        _findPurchase = findPurchaseControl;
    }

    /// <summary>The x the player last aimed the chain at.</summary>
    public float TargetX { get; private set; }

    public void Sample(InputState input)
    {
        if (!Scene.IsAlive(_driver))
            _driver = _scene.FindFirst<PizzaManager>();
        Vector2 screen = input.ScreenSize;
        // the start screen is up: buy what the cash affords, then tap play, once in a while until it
        // goes; the same for the reward and retry
        ControlLookup? control = StartScreenControl(out bool wait) ?? _findTakeReward?.Invoke() ?? _findRetry?.Invoke();
        if (wait)
        {
            _fingerDown = false;
            SetButton(input, false);
            return;
        }
        if (control is not null)
        {
            _fingerDown = false;
            bool tap = _playTapCooldown-- <= 0;
            // the pointer is read only by a press: a tap, or a button still held from the run; placing
            // it takes a layout of every canvas, so other frames leave it where it is
            if ((tap || _buttonHeld) && control.CenterOf() is Vector2 at)
                input.PointerPosition = at;
            if (tap)
            {
                input.Tap(0);
                _playTapCooldown = TapEveryFrames;
            }
            return;
        }
        if (_driver is null || !_driver.ForwardMovementEnabled)
        {
            _fingerDown = false;
            SetButton(input, false);
            return;
        }
        if (!_fingerDown || _pointer.X < screen.X * FingerEdge || _pointer.X > screen.X * (1f - FingerEdge))
        {
            // put the finger down (again) in the middle; the press frame steers nothing
            _fingerDown = true;
            _pointer = new Vector2(screen.X * 0.5f, screen.Y * FingerDownHeight);
            input.PointerPosition = _pointer;
            SetButton(input, false);
            return;
        }
        _pointer.X += SteeringPixels();
        input.PointerPosition = _pointer;
        SetButton(input, true);
    }

    private void SetButton(InputState input, bool held)
    {
        input.SetButton(0, held);
        _buttonHeld = held;
    }

    /// <summary>
    /// The start screen's control to tap: the purchase while it can be pressed, else play; null
    /// when the start screen is not up. Until the chain driver has set the purchase up, wait.
    /// </summary>
    private ControlLookup? StartScreenControl(out bool wait)
    {
        wait = false;
        ControlLookup? play = _findPlay();
        if (play is null)
            return null;
        if (_driver is null || !_driver.StartingChainBuilt)
        {
            wait = true;
            return null;
        }
        return _findPurchase?.Invoke() ?? play;
    }

    /// <summary>How far to drag this frame to steer towards the best line.</summary>
    private float SteeringPixels()
    {
        IReadOnlyList<Pan> body = _driver!.Body;
        Transform hands = _driver.rb!.Transform;
        float handsX = hands.Position.X;
        float handsZ = hands.Position.Z;
        float frontZ = body.Count > 0 ? body[^1].Transform.Position.Z : handsZ;
        float chainMinX = handsX;
        float chainMaxX = handsX;
        for (int i = 0; i < body.Count; i++)
        {
            float x = body[i].Transform.Position.X;
            chainMinX = MathF.Min(chainMinX, x);
            chainMaxX = MathF.Max(chainMaxX, x);
        }
        _sight.Look(_scene);
        TargetX = BestLine(handsX, handsZ, frontZ, handsX - chainMinX, chainMaxX - handsX);
        MouseInput? mouse = MouseInput.Instance;
        float scroll = mouse is null || mouse.scrollSpeed <= 0f ? 1f : mouse.scrollSpeed;
        float wanted = Math.Clamp((TargetX - handsX) * SteerGain, -1f, 1f);
        return wanted / scroll;
    }

    /// <summary>
    /// The x with the best prospects; the chain's sway to either side counts against dangers. Each
    /// thing is sized up once and then scored for every candidate line, in the order of the things,
    /// so each line's score adds up exactly as it would line by line.
    /// </summary>
    private float BestLine(float handsX, float handsZ, float frontZ, float swayLeft, float swayRight)
    {
        float lookAhead = MathF.Min(LookAhead + LookAheadPerPan * Math.Max(_driver!.Body.Count - 1, 0), LongestLookAhead);
        // thrown back by a bouncer, the hands run back through what the chain has passed
        bool thrownBack = _driver.InverseForwardMovement && _driver.ForwardMovementEnabled;
        float lookBehind = thrownBack ? LookBehindWhenThrown : LookBehind;
        float[] lines = _lines;
        float[] moves = _moves;
        float[] scores = _scores;
        for (int c = 0; c < Candidates; c++)
        {
            moves[c] = MathF.Abs(lines[c] - handsX);
            scores[c] = -moves[c] * MoveCost;
        }
        ReadOnlySpan<TrackSight.Thing> things = _sight.ThingSpan;
        for (int i = 0; i < things.Length; i++)
        {
            ref readonly TrackSight.Thing t = ref things[i];
            Aabb box = t.Box;
            // only what the chain meets soon: from the hands to a look ahead of the front pan;
            // thrown back, what lies behind the hands, and what is ahead waits for the run again
            if (box.Max.Z < handsZ - lookBehind || box.Min.Z > frontZ + (thrownBack ? 0f : lookAhead))
                continue;
            float distance = thrownBack && box.Max.Z < handsZ ? handsZ - box.Max.Z : MathF.Max(0f, box.Min.Z - frontZ);
            float reach = distance / ForwardPerSideways + ReachSlack;
            float reachable = reach + ReachTolerance;
            switch (t.Kind)
            {
                case TrackSight.Kind.Danger:
                    ScoreDanger(box, distance, handsX, swayLeft, swayRight);
                    break;
                case TrackSight.Kind.Gate:
                    float gateLow = box.Min.X + GateInset;
                    float gateHigh = box.Max.X - GateInset;
                    float gate = GateValue * t.Worth / (1f + distance * PrizeFalloff);
                    for (int c = 0; c < Candidates; c++)
                    {
                        if (moves[c] <= reachable && lines[c] >= gateLow && lines[c] <= gateHigh)
                            scores[c] += gate;
                    }
                    break;
                case TrackSight.Kind.LoosePan:
                    float panX = box.Center.X;
                    float pan = LoosePanValue * t.Worth / (1f + distance * PrizeFalloff);
                    for (int c = 0; c < Candidates; c++)
                    {
                        if (moves[c] <= reachable && MathF.Abs(lines[c] - panX) < LoosePanAim)
                            scores[c] += pan;
                    }
                    break;
            }
        }
        float best = handsX;
        float bestScore = float.NegativeInfinity;
        for (int c = 0; c < Candidates; c++)
        {
            if (scores[c] > bestScore)
            {
                bestScore = scores[c];
                best = lines[c];
            }
        }
        return best;
    }

    /// <summary>What meeting a danger costs each candidate line.</summary>
    private void ScoreDanger(in Aabb box, float distance, float handsX, float swayLeft, float swayRight)
    {
        float low = box.Min.X - DangerMargin - PanHalfWidth;
        float high = box.Max.X + DangerMargin + PanHalfWidth;
        float centre = (box.Min.X + box.Max.X) * 0.5f;
        float falloff = 1f + distance * DangerFalloff;
        bool handsLeft = handsX < centre;
        float[] lines = _lines;
        for (int c = 0; c < Candidates; c++)
        {
            float x = lines[c];
            float overlap = MathF.Min(x + swayRight - low, high - (x - swayLeft));
            // a line on the far side is no better while the way there runs through it
            bool crossing = handsLeft != (x < centre);
            if (crossing && _moves[c] * ForwardPerSideways > distance)
                overlap = MathF.Max(overlap, 0f);
            // where every line meets it, the one that meets it least is the best
            if (overlap >= 0f)
                _scores[c] -= (DangerCost + DangerCostPerOverlap * overlap) / falloff;
        }
    }

    /// <summary>The candidate lines' x, left to right.</summary>
    private static float[] MakeLines()
    {
        var lines = new float[Candidates];
        for (int c = 0; c < Candidates; c++)
            lines[c] = -LineReach + 2f * LineReach * c / (Candidates - 1);
        return lines;
    }
}
