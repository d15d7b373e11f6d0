using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Autoplay;

/// <summary>Follows each level the game plays and keeps its figures for the report; one result per scene load.</summary>
public sealed class RunRecorder
{
    private readonly GameRuntime _runtime;
    private readonly List<LevelResult> _results = [];
    private readonly List<IngredientTrigger> _gates = [];
    private PizzaManager? _driver;
    private GameplayController? _controller;
    private LevelResult? _current;
    private int _cashAtCompletion;
    private int _lastCash;
    private bool _runStarted;
    private readonly SkinUnlocks _pans = new(SettingsKeys.PanLockedPrefix);
    private readonly SkinUnlocks _hands = new(SettingsKeys.HandLockedPrefix);

    public RunRecorder(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AfterLateUpdate += OnFrame;
    }

    public IReadOnlyList<LevelResult> Results => _results;

    private void OnFrame()
    {
        if (!Scene.IsAlive(_driver))
        {
            _driver = _runtime.Scene.FindFirst<PizzaManager>();
            if (_driver is null)
                return;
            LevelManager? catalogue = _runtime.Scene.FindFirst<LevelManager>();
            _current = new LevelResult
            {
                LevelId = catalogue is { isTesting: true } ? catalogue.testingLevelId : LevelManager.CurrentLevel,
                LevelNumber = LevelManager.CurrentLevelNumber,
                StartPans = PizzaManager.PurchasedPans,
                SelectedPan = GameplayController.SelectedPanId,
                SelectedHand = GameplayController.SelectedHandId,
                GroundId = GameplayController.CurrentGroundTextureId,
            };
            _lastCash = GameplayController.Cash;
            _runStarted = false;
            _results.Add(_current);
            _gates.Clear();
            // the scene's own controller, looked up once: a scan every frame would cost the run
            _controller = _runtime.Scene.FindFirst<GameplayController>();
        }
        LevelResult r = _current!;
        r.Frames++;
        // pans bought on the start screen count for the run they start
        _runStarted |= _driver!.ForwardMovementEnabled;
        if (!_runStarted)
            r.StartPans = PizzaManager.PurchasedPans;
        r.ChainNow = _driver!.Body.Count;
        r.ChainMax = Math.Max(r.ChainMax, _driver.LongestChain);
        r.PansLost = _driver.PansLost;
        r.PansCollected = _driver.PansCollected;
        r.InLevelCashNow = GameplayController.InLevelCash;
        r.InLevelCashMax = Math.Max(r.InLevelCashMax, r.InLevelCashNow);
        if (_gates.Count == 0)
            _runtime.Scene.FindAll(_gates);
        int given = 0;
        for (int i = 0; i < _gates.Count; i++)
            given += _gates[i].IngredientsGiven;
        r.IngredientsAdded = given;
        // once the level-complete panel has shown, the level stays completed whatever follows in the scene
        if (!r.Completed && (_controller?.LevelCompleted ?? false))
        {
            r.Completed = true;
            r.Reward = GameplayController.LastSavedInLevelCash;
            r.TowerSteps = _runtime.Scene.FindFirst<EndingTower>()?.StepsClimbed ?? 0;
            _cashAtCompletion = GameplayController.Cash;
        }
        if (_controller is { LevelFailed: true })
            r.Failed = true;
        // the payment reloads the scene at the start of the next frame, so this frame still sees it
        r.StoredCash = GameplayController.Cash;
        if (r.Completed)
            r.Paid = r.StoredCash - _cashAtCompletion;
        if (r.Completed && BonusMultiplier.Instance is { Paid: true } bonus && Scene.IsAlive(bonus))
            r.Multiplier = bonus.PaidMultiplier;
        // only a purchase takes from the stored cash
        if (r.StoredCash < _lastCash)
            r.Spent += _lastCash - r.StoredCash;
        _lastCash = r.StoredCash;
        r.PurchasedPans = PizzaManager.PurchasedPans;
        r.PanPrice = PizzaManager.PanPurchasingAmount;
        // skins are won only on the level-complete card: reading 128 stored flags every frame of the
        // run cost a long headless run about a fifth of its time
        if (r.Frames == 1 || r.Completed)
        {
            r.UnlockedPans = _pans.Read();
            r.UnlockedHands = _hands.Read();
        }
    }
}
