using Brasqo.Game.Flow;

namespace Brasqo.Game.Core;

/// <summary>
/// Worth to take back from the level's cash, summed until <see cref="Settle"/>. Taking back never
/// leaves the cash below 0, and for amounts of 0 or more one taking back of the sum leaves what
/// taking each back in turn would; a negative amount (which gives cash) is taken in its turn.
/// </summary>
internal struct CashTakenBack
{
    private long _pending;

    /// <summary>Adds an amount to take back; a negative one settles what is pending and goes at once.</summary>
    public void Add(int amount)
    {
        if (amount >= 0)
        {
            _pending += amount;
            return;
        }
        Settle();
        GameplayController.RemoveFromInLevelCash(amount);
    }

    /// <summary>Takes back what is pending, before anything else reads or moves the cash.</summary>
    public void Settle()
    {
        if (_pending == 0)
            return;
        // more than the cash can hold leaves 0, as taking it back in parts would
        int amount = (int)Math.Min(_pending, int.MaxValue);
        _pending = 0;
        GameplayController.RemoveFromInLevelCash(amount);
    }
}
