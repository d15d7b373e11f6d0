using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Presentation;

/// <summary>
/// The world's feedback on events: a burst in the ingredient's colour when a gate dresses a pan,
/// sparks and a tumbling copy of the pan when one is knocked off, a squash of a bouncer that
/// throws, a glint off each tower step passed, and confetti and coins at the top. Everything is
/// made once, when the scene is built, and reused: a burst only shows pooled particles, all drawn
/// by one mesh batch on the effects object.
/// Pure presentation: it reads the game and changes none of its rules; it moves in game time, so a
/// pause holds it still; and it draws its own random numbers, so the game's seeded draws stay as
/// they were.
/// </summary>
public sealed class WorldEffects : Behaviour
{
    /// <summary>Sparks of gates, hits and steps alive at once; past it the oldest makes way.</summary>
    public const int SparkCount = 256;

    /// <summary>Confetti and coins alive at once.</summary>
    public const int CelebrationCount = 192;

    /// <summary>Knocked-off pans tumbling at once.</summary>
    public const int PieceCount = 4;

    /// <summary>Seconds a knocked-off pan's copy tumbles before it is gone.</summary>
    public const float PieceLife = 1.1f;

    /// <summary>Seconds a bouncer's squash lasts.</summary>
    public const float SquashTime = 0.3f;

    /// <summary>Seconds between the waves of confetti at the top of the tower.</summary>
    public const float CelebrationWaveGap = 1.2f;

    private const int CelebrationWaves = 3;
    private const int SquashSlots = 4;

    private static readonly Color _hitWhite = Color.White;
    private static readonly Color _hitRed = Color.FromHex(0xE0261E);
    private static readonly Color _hitYellow = Color.FromHex(0xFFD21F);

    // the last scene's pool, handed on when it is destroyed: a scene is built every level
    private static Pool? _sparePool;
    private readonly Pool _pool = TakePool();
    private readonly Particle[] _particles;
    // the particles' looks, one batch instance each, in the pool's order
    private readonly MeshInstance[] _looks;
    // the pool indices of the live particles, the first LiveParticles of it, in no order: a step
    // walks these, not the whole pool (a few dozen of 448 are alive on a usual frame with any)
    private readonly int[] _live = new int[SparkCount + CelebrationCount];
    private readonly TumblingPan[] _pieces = new TumblingPan[PieceCount];
    private readonly SquashSlot[] _squashes = new SquashSlot[SquashSlots];
    private readonly Dictionary<Color, Material> _materials = [];
    private readonly Material _coinMaterial = new("Coin") { Emission = new Color(40, 28, 0) };
    private readonly Material _pieceMaterial = new("KnockedOffPan");
    // its own generator: effects never change the game's seeded draws
    private readonly Random _random = new(7);
    private Action<Pan>? _onKnockedOff;
    private PizzaManager? _driver;
    private int _nextSpark;
    private int _nextCelebration;
    private int _nextPiece;
    private int _nextSquash;
    private int _wavesLeft;
    private float _waveTimer;
    private Vector3 _waveAt;

    /// <summary>Sparks, confetti and coins on screen now.</summary>
    public int LiveParticles { get; private set; }

    /// <summary>Knocked-off pans still tumbling.</summary>
    public int LivePieces { get; private set; }

    /// <summary>Puffs gates have given off in this scene.</summary>
    public int DressBursts { get; private set; }

    /// <summary>Times confetti has flown in this scene.</summary>
    public int Celebrations { get; private set; }

    /// <summary>The pooled copies knocked-off pans tumble as (tests look at them).</summary>
    public IEnumerable<SceneObject> PieceObjects => _pieces.Select(static p => p.Root);

    public WorldEffects()
    {
        _particles = _pool.Particles;
        _looks = _pool.Looks;
    }

    /// <summary>The effects object and its pools, built into <paramref name="scene"/>.</summary>
    public static WorldEffects Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("Effects");
        WorldEffects effects = root.AddComponent<WorldEffects>();
        effects.BuildPools(scene, root);
        return effects;
    }

    protected override void Start()
    {
        _driver = Scene.FindFirst<PizzaManager>();
        if (_driver is not null)
        {
            _onKnockedOff ??= KnockOff;
            _driver.PanKnockedOff += _onKnockedOff;
        }
    }

    protected override void OnDestroy()
    {
        if (_driver is not null && _onKnockedOff is not null)
            _driver.PanKnockedOff -= _onKnockedOff;
        Interlocked.Exchange(ref _sparePool, _pool);
    }

    private static Pool TakePool()
    {
        Pool? pool = Interlocked.Exchange(ref _sparePool, null);
        if (pool is null)
            return new Pool();
        Array.Clear(pool.Particles);
        Array.Clear(pool.Looks);
        return pool;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        StepParticles(dt);
        StepPieces(dt);
        StepSquashes(dt);
        StepWaves(dt);
    }

    /// <summary>A puff in the ingredient's colour round a pan a gate has just dressed; <paramref name="share"/> splits one puff between a list gate's ingredients.</summary>
    public void DressBurst(Vector3 at, Ingredient ingredient, int share = 1)
    {
        Material material = MaterialFor(IngredientArt.ColorOf(ingredient));
        DressBursts++;
        int count = Math.Max(3, 10 / Math.Max(1, share));
        Vector3 carry = ChainVelocity();
        for (int i = 0; i < count; i++)
        {
            // low and round the pan: seen from behind and above, anything that rises far looks ahead of it
            Vector3 v = Outward(0.7f, 1.5f) + new Vector3(0f, Range(0.8f, 1.6f), 0f);
            SpawnSpark(EffectsArt.Spark, material, at + new Vector3(0f, 0.1f, 0f), v, carry, Range(0.35f, 0.5f), Range(0.8f, 1.3f), gravity: 7f, drag: 1.5f);
        }
        // a white glint or two over the colour
        for (int i = 0; i < 2; i++)
            SpawnSpark(EffectsArt.Spark, MaterialFor(_hitWhite), at + new Vector3(0f, 0.15f, 0f), Outward(0.3f, 0.8f) + new Vector3(0f, 1.6f, 0f), carry, 0.35f, 0.7f, gravity: 6f, drag: 1.5f);
    }

    /// <summary>Sparks off a hit: white, red and yellow, fast and short.</summary>
    public void HitBurst(Vector3 at)
    {
        // nearly the chain's run: sparks left behind would fly at the camera and fill the picture
        Vector3 carry = ChainVelocity() * 0.95f;
        for (int i = 0; i < 14; i++)
        {
            Color c = (i % 3) switch { 0 => _hitWhite, 1 => _hitRed, _ => _hitYellow };
            Vector3 v = Outward(1.6f, 3.2f) + new Vector3(0f, Range(1f, 2.5f), 0f);
            SpawnSpark(EffectsArt.Spark, MaterialFor(c), at + new Vector3(0f, 0.1f, 0f), v, carry, Range(0.3f, 0.45f), Range(0.9f, 1.4f), gravity: 9f, drag: 2f);
        }
    }

    /// <summary>A few gold glints off a tower step's rim as the hands pass it.</summary>
    public void StepSparkle(Vector3 at)
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Range(-1.2f, 1.2f), Range(0.6f, 1.6f), Range(-1.2f, -0.3f));
            SpawnSpark(EffectsArt.Spark, MaterialFor(EffectsArt.Gold), at, v, Vector3.Zero, Range(0.4f, 0.6f), Range(0.8f, 1.2f), gravity: 4f, drag: 1f);
        }
    }

    /// <summary>Confetti and a shower of coins over <paramref name="at"/>, then two more waves of confetti.</summary>
    public void Celebrate(Vector3 at)
    {
        _waveAt = at;
        Celebrations++;
        ConfettiWave(at, 70);
        for (int i = 0; i < 24; i++)
        {
            var v = new Vector3(Range(-1.4f, 1.4f), Range(3.4f, 5f), Range(-1.6f, 0.4f));
            Spawn(ref _nextCelebration, SparkCount, CelebrationCount, EffectsArt.Coin, _coinMaterial, at + new Vector3(0f, 0.4f, 0f), v, Vector3.Zero,
                Range(1.6f, 2.2f), 1f, gravity: 9.8f, drag: 0.2f, flutter: 0f, spin: Range(12f, 20f));
        }
        _wavesLeft = CelebrationWaves - 1;
        _waveTimer = CelebrationWaveGap;
    }

    /// <summary>Squashes the look of a bouncer that has just thrown (its children: its own volume is a rule and stays as it is).</summary>
    public void Squash(SceneObject bouncer)
    {
        ArgumentNullException.ThrowIfNull(bouncer);
        for (int i = 0; i < _squashes.Length; i++)
        {
            if (_squashes[i].Target == bouncer)
            {
                _squashes[i].Age = 0f;
                return;
            }
        }
        ref SquashSlot slot = ref _squashes[_nextSquash];
        _nextSquash = (_nextSquash + 1) % _squashes.Length;
        if (slot.Target is not null)
            SetChildScale(slot.Target, Vector3.One);
        slot.Target = bouncer;
        slot.Age = 0f;
    }

    /// <summary>
    /// The pan knocked off flies off the track in a copy of its look, tumbling, bounces once and is
    /// gone after <see cref="PieceLife"/>; the pan itself goes as the chain's rules say.
    /// </summary>
    public void KnockOff(Pan pan)
    {
        ArgumentNullException.ThrowIfNull(pan);
        Vector3 at = pan.Transform.Position;
        HitBurst(at);
        TumblingPan piece = _pieces[_nextPiece];
        _nextPiece = (_nextPiece + 1) % _pieces.Length;
        // across the view, over the middle of the track and off the far edge: the narrow view
        // would lose it at once past the near edge
        float side = MathF.Abs(at.X) > 0.05f ? -MathF.Sign(at.X) : (_random.Next(2) == 0 ? -1f : 1f);
        var velocity = new Vector3(side * Range(2.6f, 3.2f), Range(3.4f, 4f), Range(-0.3f, 0.3f));
        // it keeps the chain's run, so it tumbles away in view rather than behind the camera
        var carry = new Vector3(0f, 0f, Math.Max(0f, ChainVelocity().Z));
        var spinAxis = Vector3.Normalize(new Vector3(Range(0.4f, 1f), Range(-0.3f, 0.3f), Range(-1f, 1f)));
        if (!piece.Alive)
            LivePieces++;
        piece.Throw(pan, velocity, carry, spinAxis, side * Range(9f, 13f));
    }

    private void BuildPools(Scene scene, SceneObject root)
    {
        // the effects object stays at the origin, so a particle's place in the batch is its place in the world
        root.AddComponent<MeshBatch>().Instances = _looks;
        for (int i = 0; i < _pieces.Length; i++)
            _pieces[i] = new TumblingPan(scene, root, _pieceMaterial);
        // every colour a burst can take, so no burst makes a material
        foreach (Ingredient ingredient in Enum.GetValues<Ingredient>())
            MaterialFor(IngredientArt.ColorOf(ingredient));
        foreach (Color c in EffectsArt.ConfettiColors)
            MaterialFor(c);
        MaterialFor(_hitRed);
        MaterialFor(_hitYellow);
        MaterialFor(EffectsArt.Gold);
    }

    private Material MaterialFor(Color color)
    {
        if (!_materials.TryGetValue(color, out Material? m))
        {
            // a little glow of its own colour: specks read against any ground
            m = new Material("Effect") { Tint = color, Emission = color.Shade(0.25f) };
            _materials.Add(color, m);
        }
        return m;
    }

    private Vector3 ChainVelocity() => _driver?.rb?.Velocity ?? Vector3.Zero;

    private void ConfettiWave(Vector3 at, int count)
    {
        Color[] colours = EffectsArt.ConfettiColors;
        for (int i = 0; i < count; i++)
        {
            var from = at + new Vector3(Range(-0.4f, 0.4f), Range(0.5f, 0.8f), Range(-0.3f, 0.2f));
            var v = new Vector3(Range(-1.6f, 1.6f), Range(2.8f, 4.6f), Range(-1.8f, 0.6f));
            Spawn(ref _nextCelebration, SparkCount, CelebrationCount, EffectsArt.Confetti, MaterialFor(colours[i % colours.Length]), from, v, Vector3.Zero,
                Range(2.6f, 3.4f), Range(0.9f, 1.4f), gravity: 2.6f, drag: 2.2f, flutter: Range(0.5f, 1f), spin: Range(6f, 12f));
        }
    }

    private void SpawnSpark(Mesh mesh, Material material, Vector3 at, Vector3 velocity, Vector3 carry, float life, float size, float gravity, float drag) =>
        Spawn(ref _nextSpark, 0, SparkCount, mesh, material, at, velocity, carry, life, size, gravity, drag, flutter: 0f, spin: Range(4f, 10f));

    private void Spawn(ref int next, int first, int count, Mesh mesh, Material material, Vector3 at, Vector3 velocity, Vector3 carry,
        float life, float size, float gravity, float drag, float flutter, float spin)
    {
        int i = first + next;
        next = (next + 1) % count;
        ref Particle p = ref _particles[i];
        if (!p.Alive)
            _live[LiveParticles++] = i;
        p.Alive = true;
        p.Position = at;
        p.Velocity = velocity;
        p.Carry = carry;
        p.Rotation = Quaternion.CreateFromYawPitchRoll(Range(0f, MathF.Tau), Range(0f, MathF.Tau), 0f);
        p.SpinAxis = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(0.2f, 1f), Range(-1f, 1f)));
        p.Spin = spin;
        p.Age = 0f;
        p.Life = life;
        p.Size = size;
        p.Gravity = gravity;
        p.Drag = drag;
        p.Flutter = flutter;
        p.Phase = Range(0f, MathF.Tau);
        p.Fresh = true;
        ref MeshInstance look = ref _looks[i];
        look.Mesh = mesh;
        look.Material = material;
        look.Shown = true;
        Place(i);
    }

    private void StepParticles(float dt)
    {
        int k = 0;
        while (k < LiveParticles)
        {
            int i = _live[k];
            ref Particle p = ref _particles[i];
            if (!Ages(ref p.Alive, ref p.Fresh, ref p.Age, p.Life, dt))
            {
                if (p.Alive)
                {
                    k++;
                    continue;
                }
                // its time is up: the last live one takes its place in the list
                _looks[i].Shown = false;
                _live[k] = _live[--LiveParticles];
                continue;
            }
            k++;
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity /= 1f + p.Drag * dt;
            p.Position += (p.Velocity + p.Carry) * dt;
            if (p.Flutter > 0f)
                p.Position.X += MathF.Sin(p.Age * 9f + p.Phase) * p.Flutter * dt;
            p.Rotation = Quaternion.Concatenate(p.Rotation, Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Spin * dt));
            Place(i);
        }
    }

    /// <summary>
    /// Ages a pooled thing by a frame; true when it moves this frame. One made in this frame's
    /// physics step stands this frame out: it starts where the pan it comes from is now, and moving
    /// it by the whole frame as well would put it ahead of that pan. One whose time is up ends.
    /// </summary>
    internal static bool Ages(ref bool alive, ref bool fresh, ref float age, float life, float dt)
    {
        if (!alive)
            return false;
        if (fresh)
        {
            fresh = false;
            return false;
        }
        age += dt;
        if (age < life)
            return true;
        alive = false;
        return false;
    }

    /// <summary>Puts particle <paramref name="i"/>'s look where it is, grown in quickly and shrunk away over its last third.</summary>
    private void Place(int i)
    {
        ref Particle p = ref _particles[i];
        float k = p.Age / p.Life;
        float grow = Math.Min(1f, k * 12f + 0.3f);
        float shrink = k > 0.66f ? (1f - k) / 0.34f : 1f;
        ref MeshInstance look = ref _looks[i];
        look.Position = p.Position;
        look.Rotation = p.Rotation;
        look.Scale = p.Size * grow * shrink;
    }

    private void StepPieces(float dt)
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            TumblingPan piece = _pieces[i];
            if (piece.Alive && !piece.Advance(dt))
                LivePieces--;
        }
    }

    private void StepSquashes(float dt)
    {
        for (int i = 0; i < _squashes.Length; i++)
        {
            ref SquashSlot s = ref _squashes[i];
            if (s.Target is null)
                continue;
            s.Age += dt;
            if (s.Age >= SquashTime || !Scene.IsAlive(s.Target))
            {
                if (Scene.IsAlive(s.Target))
                    SetChildScale(s.Target, Vector3.One);
                s.Target = null;
                continue;
            }
            float k = s.Age / SquashTime;
            // a quick flatten that springs back past round and settles
            float amount = MathF.Sin(k * MathF.PI * 2f) * (1f - k);
            SetChildScale(s.Target, new Vector3(1f + 0.3f * amount, 1f - 0.4f * amount, 1f + 0.3f * amount));
        }
    }

    private static void SetChildScale(SceneObject target, Vector3 scale)
    {
        Transform t = target.Transform;
        for (int c = 0; c < t.ChildCount; c++)
            t.GetChild(c).LocalScale = scale;
    }

    private void StepWaves(float dt)
    {
        if (_wavesLeft <= 0)
            return;
        _waveTimer -= dt;
        if (_waveTimer > 0f)
            return;
        _wavesLeft--;
        _waveTimer = CelebrationWaveGap;
        ConfettiWave(_waveAt, 45);
    }

    private float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>A random sideways push between the two speeds, in any direction round y.</summary>
    private Vector3 Outward(float min, float max)
    {
        float a = Range(0f, MathF.Tau);
        float speed = Range(min, max);
        return new Vector3(MathF.Cos(a) * speed, 0f, MathF.Sin(a) * speed);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Carry;
        public Vector3 SpinAxis;
        public Quaternion Rotation;
        public float Spin;
        public float Age;
        public float Life;
        public float Size;
        public float Gravity;
        public float Drag;
        public float Flutter;
        public float Phase;
        public bool Alive;
        public bool Fresh;
    }

    /// <summary>The particles and their looks, handed from scene to scene together.</summary>
    private sealed class Pool
    {
        public readonly Particle[] Particles = new Particle[SparkCount + CelebrationCount];
        public readonly MeshInstance[] Looks = new MeshInstance[SparkCount + CelebrationCount];
    }

    private struct SquashSlot
    {
        public SceneObject? Target;
        public float Age;
    }
}
