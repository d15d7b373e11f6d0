using System.Reflection;
using System.Runtime.InteropServices;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;

namespace Brasqo.Engine.Animation;

/// <summary>
/// An animation controller: named parameters (float, integer, boolean), a table of states each
/// playing one clip, and transitions that move to a state when a parameter condition holds,
/// cross-fading the bound properties. Steps in <c>LateUpdate</c>, after every <c>Update</c> has set
/// its parameters. While disabled it neither advances, poses nor fires events.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, Parameter> _parameters = [];
    private readonly List<State> _states = [];
    private readonly List<Transition> _transitions = [];
    private readonly List<string> _propertyNames = [];
    private readonly List<Action<float>> _setters = [];
    private float[] _values = [];
    private float[] _blendFrom = [];
    private bool[] _hasValue = [];
    private State? _current;
    private float _time;
    private bool _finished;
    private bool _firstPass;
    private int _stateChanges;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Name of the state playing; none before the first state is added.</summary>
    public string? CurrentState => _current?.Name;

    public bool IsBlending => _blendElapsed < _blendDuration;

    /// <summary>
    /// A stable id for a parameter name (FNV-1a over the characters): compute it once, pass the id
    /// each frame, and no name is hashed in the loop.
    /// </summary>
    public static int StringToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToId(name), value);

    public void SetFloat(int id, float value) => Write(id, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => GetFloat(StringToId(name));

    public float GetFloat(int id) => Read(id, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => SetInteger(StringToId(name), value);

    public void SetInteger(int id, int value) => Write(id, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => GetInteger(StringToId(name));

    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => SetBool(StringToId(name), value);

    public void SetBool(int id, bool value) => Write(id, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToId(name));

    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0f;

    /// <summary>Ties a property name used by clips to the setter that applies it.</summary>
    public void Bind(string property, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(setter);
        int at = _propertyNames.IndexOf(property);
        if (at >= 0)
        {
            _setters[at] = setter;
            return;
        }
        _propertyNames.Add(property);
        _setters.Add(setter);
        Array.Resize(ref _values, _propertyNames.Count);
        Array.Resize(ref _blendFrom, _propertyNames.Count);
        Array.Resize(ref _hasValue, _propertyNames.Count);
        foreach (State s in _states)
            s.CurveProperties = null;
    }

    /// <summary>Adds a state; the first one added is where the controller starts.</summary>
    public void AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
            throw new ArgumentException($"The state '{name}' is already in the table.", nameof(name));
        var state = new State(name, clip);
        _states.Add(state);
        if (_current is null)
            Enter(state, 0f);
    }

    /// <summary>
    /// Moves to <paramref name="to"/> when <paramref name="condition"/> holds, from
    /// <paramref name="from"/> or, when that is null, from any other state. Checked every step in
    /// the order added; the first that holds wins.
    /// </summary>
    public void AddTransition(string? from, string to, AnimatorCondition condition, float blendSeconds = 0.2f)
    {
        State target = FindState(to) ?? throw new ArgumentException($"No state '{to}'.", nameof(to));
        State? source = from is null ? null : FindState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from));
        _transitions.Add(new Transition(source, target, condition, Math.Max(0f, blendSeconds)));
    }

    /// <summary>Starts a state from its beginning, cross-fading over <paramref name="blendSeconds"/>.</summary>
    public void Play(string state, float blendSeconds = 0f) =>
        Enter(FindState(state) ?? throw new ArgumentException($"No state '{state}'.", nameof(state)), blendSeconds);

    /// <summary>One step of <paramref name="deltaTime"/> seconds: transitions, time and events, then the pose.</summary>
    public void Step(float deltaTime)
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            Transition t = _transitions[i];
            if (t.To != _current && (t.From is null || t.From == _current) && Holds(t.Condition))
            {
                Enter(t.To, t.BlendSeconds);
                break;
            }
        }
        if (_current is null)
            return;
        // lazily, so that the behaviours named by events may be added after the states
        ResolveState(_current);
        if (IsBlending)
            // frame times summed in floats fall a hair short of a whole second
            _blendElapsed = _blendElapsed + deltaTime >= _blendDuration - 1e-4f ? _blendDuration : _blendElapsed + deltaTime;
        Advance(deltaTime);
        Pose();
    }

    protected internal override void LateUpdate() => Step(Time.DeltaTime);

    private void Enter(State state, float blendSeconds)
    {
        if (blendSeconds > 0f)
        {
            // from the pose seen now, so a change in the middle of a blend does not jump
            Array.Copy(_values, _blendFrom, _values.Length);
            _blendElapsed = 0f;
            _blendDuration = blendSeconds;
        }
        else
        {
            _blendElapsed = _blendDuration = 0f;
        }
        _current = state;
        _time = 0f;
        _finished = false;
        _stateChanges++;
        _firstPass = true;
    }

    private void Advance(float deltaTime)
    {
        State state = _current!;
        AnimationClip clip = state.Clip;
        float length = clip.Length;
        int changes = _stateChanges;
        if (_finished)
            return;
        float from = _time;
        float to = from + Math.Max(0f, deltaTime);
        bool includeStart = _firstPass;
        _firstPass = false;
        if (length <= 0f)
        {
            // a clip with no length fires its events once, looping or not
            Fire(state, -1f, 0f, true, changes);
            _finished = true;
            return;
        }
        if (!clip.Loop)
        {
            if (to >= length)
            {
                Fire(state, includeStart ? -1f : from, length, true, changes);
                _time = length;
                _finished = true;
            }
            else
            {
                Fire(state, includeStart ? -1f : from, to, true, changes);
                _time = to;
            }
            return;
        }
        // a long frame may cover several passes; each pass fires its events once
        int passes = 0;
        while (to >= length && passes < 16)
        {
            Fire(state, includeStart ? -1f : from, length, false, changes);
            if (changes != _stateChanges)
                return;
            includeStart = true;
            from = 0f;
            to -= length;
            passes++;
        }
        to %= length;
        Fire(state, includeStart ? -1f : from, to, true, changes);
        if (changes == _stateChanges)
            _time = to;
    }

    /// <summary>Events after <paramref name="after"/> up to <paramref name="upTo"/> (inclusive or not).</summary>
    private void Fire(State state, float after, float upTo, bool inclusive, int changes)
    {
        IReadOnlyList<AnimationEvent> events = state.Clip.Events;
        Action[] calls = state.Calls!;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t <= after)
                continue;
            if (inclusive ? t > upTo : t >= upTo)
                break;
            calls[i]();
            // an event that changed the state ends this clip's pass
            if (changes != _stateChanges)
                return;
        }
    }

    private void Pose()
    {
        State state = _current!;
        IReadOnlyList<(string Property, AnimationCurve Curve)> curves = state.Clip.Curves;
        int[] map = state.CurveProperties!;
        for (int i = 0; i < curves.Count; i++)
        {
            int p = map[i];
            if (p < 0)
                continue;
            float v = curves[i].Curve.Evaluate(_time);
            if (IsBlending && _hasValue[p])
                v = _blendFrom[p] + (v - _blendFrom[p]) * Easing.Evaluate(Ease.InOutSine, _blendElapsed / _blendDuration);
            _values[p] = v;
            _hasValue[p] = true;
            _setters[p](v);
        }
    }

    private bool Holds(in AnimatorCondition c)
    {
        float v = _parameters.TryGetValue(c.ParameterId, out Parameter p) ? p.Value : 0f;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            _ => false,
        };
    }

    private void Write(int id, AnimatorParameterType type, float value)
    {
        ref Parameter p = ref CollectionsMarshal.GetValueRefOrAddDefault(_parameters, id, out bool existed);
        if (existed && p.Type != type)
            throw new InvalidOperationException($"Parameter {id} is a {p.Type} parameter, not {type}.");
        p = new Parameter(type, value);
    }

    private float Read(int id, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(id, out Parameter p))
            return 0f;
        if (p.Type != type)
            throw new InvalidOperationException($"Parameter {id} is a {p.Type} parameter, not {type}.");
        return p.Value;
    }

    private State? FindState(string name)
    {
        foreach (State s in _states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
                return s;
        }
        return null;
    }

    /// <summary>Names to indices and method names to delegates, once per state.</summary>
    private void ResolveState(State state)
    {
        if (state.CurveProperties is null)
        {
            IReadOnlyList<(string Property, AnimationCurve Curve)> curves = state.Clip.Curves;
            var map = new int[curves.Count];
            for (int i = 0; i < map.Length; i++)
                map[i] = _propertyNames.IndexOf(curves[i].Property);
            state.CurveProperties = map;
        }
        if (state.Calls is null)
        {
            IReadOnlyList<AnimationEvent> events = state.Clip.Events;
            var calls = new Action[events.Count];
            for (int i = 0; i < calls.Length; i++)
                calls[i] = events[i].Action ?? ResolveMethod(events[i].MethodName!);
            state.Calls = calls;
        }
    }

    private Action ResolveMethod(string methodName)
    {
        var behaviours = new List<Behaviour>();
        SceneObject.GetComponents(behaviours);
        foreach (Behaviour b in behaviours)
        {
            for (Type? type = b.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                MethodInfo? method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method is not null && method.ReturnType == typeof(void))
                    return (Action)Delegate.CreateDelegate(typeof(Action), b, method);
            }
        }
        throw new InvalidOperationException($"No behaviour on '{SceneObject.Name}' has a parameterless method '{methodName}' for an animation event.");
    }

    private readonly record struct Parameter(AnimatorParameterType Type, float Value);

    private sealed class State(string name, AnimationClip clip)
    {
        public string Name { get; } = name;

        public AnimationClip Clip { get; } = clip;

        public int[]? CurveProperties { get; set; }

        public Action[]? Calls { get; set; }
    }

    private sealed record Transition(State? From, State To, AnimatorCondition Condition, float BlendSeconds);
}
