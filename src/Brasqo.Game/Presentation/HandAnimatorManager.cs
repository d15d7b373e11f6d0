using Brasqo.Engine.Animation;
using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// A development aid: picks a pose state from the keyboard (back-quote 0, digits 1 to 9, 0 for 10,
/// I for 100), shows that state's object, and mirrors the pointer buttons into the controller's
/// "Action" and "Hold".
/// </summary>
public sealed class HandAnimatorManager : Behaviour
{
    private static readonly int StateId = Animator.StringToId("State");
    private static readonly int ActionId = Animator.StringToId("Action");
    private static readonly int HoldId = Animator.StringToId("Hold");

    // checked in this order; the first pressed this frame wins
    private static readonly (Key Key, int State)[] _keys =
    [
        (Key.BackQuote, 0),
        (Key.Alpha1, 1), (Key.Alpha2, 2), (Key.Alpha3, 3), (Key.Alpha4, 4), (Key.Alpha5, 5),
        (Key.Alpha6, 6), (Key.Alpha7, 7), (Key.Alpha8, 8), (Key.Alpha9, 9), (Key.Alpha0, 10),
        (Key.I, 100),
    ];

    public StateModel[] stateModels = [];
    public Animator? handAnimator;
    public int currentState = 100;
    public int lastState = -1;

    protected override void Start() => handAnimator ??= GetComponent<Animator>();

    protected override void Update()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (Input.GetKeyDown(_keys[i].Key))
            {
                currentState = _keys[i].State;
                break;
            }
        }
        if (currentState != lastState)
        {
            lastState = currentState;
            handAnimator?.SetInteger(StateId, currentState);
            TurnOnState(currentState);
        }
        handAnimator?.SetBool(ActionId, Input.GetButton(0));
        handAnimator?.SetBool(HoldId, Input.GetButton(1));
    }

    /// <summary>Shows the objects of <paramref name="stateNumber"/> and hides the other states' shown ones.</summary>
    public void TurnOnState(int stateNumber)
    {
        foreach (StateModel model in stateModels)
        {
            if (model.go is null)
                continue;
            bool on = model.go.ActiveSelf;
            if (model.stateNumber == stateNumber)
            {
                // an entry already on stays on: choosing its state again must not hide it
                if (!on)
                    model.go.SetActive(true);
            }
            else if (on)
            {
                model.go.SetActive(false);
            }
        }
    }
}
