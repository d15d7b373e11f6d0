using System.Collections;
using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Core;

/// <summary>The chain's pop wave: the pans pop one after another from a pan back to the hands.</summary>
public sealed partial class PizzaManager
{
    private const float PopTime = 0.1f;
    private static readonly Vector3 _popScale = new(1.3f, 1.3f, 1.3f);

    private bool _effectRoutineRunning;
    private readonly WaitForSeconds _halfPop = new(PopTime * 0.5f);

    /// <summary>A pop wave is running.</summary>
    public bool EffectRoutineRunning => _effectRoutineRunning;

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
                    PopTween.Play(Runtime.Tweens, target, _popScale, PopTime);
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
}
