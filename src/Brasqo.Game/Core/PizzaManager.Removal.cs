using System.Numerics;
using System.Runtime.InteropServices;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Core;

/// <summary>Taking pans off the chain: requests are recorded at any time and carried out in the next physics step.</summary>
public sealed partial class PizzaManager
{
    // as long as the chain's slots, so a removal never grows it
    private readonly List<Pan> _panListToRemove = new(FirstSlotCapacity);
    private bool _removeWithInstantiation;
    private bool isRemoving;
    private bool startRemoval;

    /// <summary>A removal has been asked for and not carried out yet.</summary>
    public bool IsRemoving => isRemoving;

    /// <summary>
    /// The pan a knock-off loses (not the ones thrown ahead), told as the removal takes it, while its
    /// pose and look are still there to copy; for presentation only.
    /// </summary>
    public event Action<Pan>? PanKnockedOff;

    /// <summary>Asks for this pan and every pan in front of it to be knocked off, throwing loose pans.</summary>
    public void RemovePan(Pan pan) => RequestRemoval(pan, withInstantiation: true);

    /// <summary>Asks for this pan and every pan in front of it to be taken off, throwing nothing.</summary>
    public void RemovePanWithoutInstantiation(Pan pan) => RequestRemoval(pan, withInstantiation: false);

    private void RequestRemoval(Pan pan, bool withInstantiation)
    {
        int index = IndexInChain(pan);
        if (isRemoving || index < 0)
            return;
        _removeWithInstantiation = withInstantiation;
        isRemoving = true;
        startRemoval = false;
        _panListToRemove.Clear();
        _panListToRemove.AddRange(CollectionsMarshal.AsSpan(_body)[index..]);
        startRemoval = true;
    }

    /// <summary>Carries out a pending removal: the first pan is lost, the ones in front fly ahead as loose pans.</summary>
    internal void Removal()
    {
        if (!isRemoving || !startRemoval)
            return;
        int landing = 2;
        bool firstPanSeen = false;
        int done = 0;
        // the pans' worth goes back to the level's cash in one sum wherever nothing between them
        // reads or moves the cash: each pan's taking back would read and write the game state twice
        var worth = new CashTakenBack();
        ReadOnlySpan<Pan> pans = CollectionsMarshal.AsSpan(_panListToRemove);
        // the pans that go are destroyed in runs, one call for each run between the hands' pans
        // (which stay); nothing in the loop reads whether a pan is being destroyed
        int runFrom = 0;
        try
        {
            while (done < pans.Length)
            {
                Pan p = pans[done];
                int panWorth = p.PanCost + p.IngredientsManager.TotalIngredientCost;
                // a knock-off counts every pan but the empty hands; a plain taking off counts none
                bool counts = _removeWithInstantiation && !(p.PanWithHand && !p.PanIsEnabled);
                if (counts)
                {
                    // a thrown pan's toppings are paid to the loose pan, and the knock-off's look is told
                    worth.Settle();
                    if (firstPanSeen)
                    {
                        p.Transform.GetPositionAndRotation(out Vector3 position, out Quaternion rotation);
                        ThrowLoosePan(p, position, rotation, landing);
                        landing++;
                    }
                    else
                    {
                        firstPanSeen = true;
                        PanKnockedOff?.Invoke(p);
                    }
                }
                worth.Add(panWorth);
                if (counts)
                    PansLost++;
                // off the chain from here on; the list itself is trimmed once, below
                done++;
                if (p.PanWithHand)
                {
                    Scene.DestroyObjectsOf(pans[runFrom..(done - 1)]);
                    runFrom = done;
                    // taking the hands' toppings off takes their cash back one by one
                    worth.Settle();
                    p.DisablePanRenderer();
                }
            }
        }
        finally
        {
            // also after a throw part-way, so the cash, the chain and the list agree on what has gone
            Scene.DestroyObjectsOf(pans[runFrom..done]);
            worth.Settle();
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
        int start = IndexInChain(_panListToRemove[0]);
        if (start >= 0 && IsRunOfChain(start, count))
        {
            RemoveFromChain(start, count);
        }
        else
        {
            for (int j = 0; j < count; j++)
                RemovePanFromList(_panListToRemove[j]);
        }
        _panListToRemove.RemoveRange(0, count);
    }

    /// <summary>Whether the first <paramref name="count"/> pans of the pending removal are the chain's from <paramref name="start"/> on, in order.</summary>
    private bool IsRunOfChain(int start, int count)
    {
        if (start + count > _body.Count)
            return false;
        ReadOnlySpan<Pan> chain = CollectionsMarshal.AsSpan(_body).Slice(start, count);
        ReadOnlySpan<Pan> removed = CollectionsMarshal.AsSpan(_panListToRemove)[..count];
        for (int j = 0; j < chain.Length; j++)
        {
            if (!ReferenceEquals(chain[j], removed[j]))
                return false;
        }
        return true;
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
