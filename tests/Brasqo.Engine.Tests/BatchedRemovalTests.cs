/*
 * Checks removal at three levels: an ordered list walked by hand, a scene load made from inside an
 * update, and a small tree destroyed in either order. In the list test the leavers are flagged,
 * noted and then dropped together while the walk is still open. The other two go through TestGame,
 * whose frames carry out the removal, and then look at who was still updated and what the tree
 * still counts.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>
/// Destroyed things leave the engine's lists together at the end of the frame, in one pass a list:
/// what stays must keep its order, a walk under way its place, and the tree counts their sums.
/// </summary>
public sealed class BatchedRemovalTests
{
    /// <summary>
    /// Each row gives the member the walk stands on, the keys dropped there and the keys still to
    /// be met. In the row 3, [2, 3, 4] the walk loses a member behind it, its own and the next one,
    /// and must go on at 5.
    /// </summary>
    public static TheoryData<int, int[], int[]> DropsDuringAWalk => new()
    {
        // walk at member 3 of 1..6: what the rest of the walk meets
        { 3, [5], [4, 6] },
        { 3, [1, 2], [4, 5, 6] },
        { 3, [3], [4, 5, 6] },
        { 3, [2, 3, 4], [5, 6] },
        { 3, [1, 2, 3, 4, 5, 6], [] },
        { 1, [1], [2, 3, 4, 5, 6] },
        { 6, [6], [] },
        { 6, [1, 4], [] },
    };

    [Theory]
    [MemberData(nameof(DropsDuringAWalk))]
    public void Members_taken_out_together_during_a_walk_leave_it_as_if_removed_one_by_one(int at, int[] dropped, int[] rest)
    {
        var list = new OrderedList<Member>(static m => new OrderKey(0, m.Key));
        Member[] members = [.. Enumerable.Range(1, 6).Select(static k => new Member(k))];
        // Adding from 6 down to 1 shows that the list's order comes from the key and not from the
        // order of adding.
        foreach (Member m in members.Reverse())
            list.Add(m);
        list.BeginWalk();
        // The loop ends right after Next hands out the wanted member, which leaves the walk open
        // with that member as its place.
        while (list.Next() is Member m && m.Key != at)
        {
        }

        foreach (int k in dropped.Reverse())
        {
            // The flag is what DropLeaving's test reads, so it is set on each leaver before the
            // drop. Keys start at 1 and the array at 0, hence the subtraction.
            members[k - 1].Left = true;
            list.NoteLeaving(members[k - 1]);
        }
        list.DropLeaving(static m => m.Left);

        var met = new List<int>();
        while (list.Next() is Member m)
            met.Add(m.Key);
        list.EndWalk();
        Assert.Equal(rest, met);
        // Besides the rest of the walk, the list itself must hold exactly the survivors, still in
        // ascending order.
        Assert.Equal(members.Where(static m => !m.Left).Select(static m => m.Key), list.Select(static m => m.Key));
    }

    [Fact]
    public void A_scene_loaded_from_an_update_ends_that_walk_with_the_survivors_only()
    {
        var game = new TestGame();
        game.Runtime.Scenes.Register("next", scene => scene.CreateObject("fresh").AddComponent(new Probe(game.Log, "fresh")));
        var calls = new List<string>();
        Probe before = game.Probe("before");
        Probe loader = game.Probe("loader");
        Probe goes = game.Probe("goes");
        Probe stays = game.Probe("stays");
        Probe goesToo = game.Probe("goes too");
        stays.SceneObject.SurviveSceneLoads();
        foreach (Probe p in new[] { before, loader, goes, stays, goesToo })
        {
            p.Quiet = true;
            p.AtUpdate = q => calls.Add(q.Label);
        }
        // This frame gets the probes started; its calls are cleared so that the next frame can be
        // compared alone.
        game.Frames(1);
        calls.Clear();
        bool loaded = false;
        loader.AtUpdate = q =>
        {
            calls.Add(q.Label);
            // The flag limits the load to one, even if this update were called again.
            if (loaded)
                return;
            loaded = true;
            game.Runtime.LoadSceneNow("next");
        };

        game.Frames(1);

        // The probe before the loader had its turn already. Of the three after it only the
        // survivor is still called, and the new scene's probe would show up in the game's log, not
        // in this list.
        Assert.Equal(["before", "loader", "stays"], calls);
        Assert.All(new[] { before, loader, goes, goesToo }, p => Assert.True(p.SceneObject.IsRemoved));
        calls.Clear();
        game.Frames(1);
        Assert.Equal(["stays"], calls);
        Assert.Contains("fresh.Update", game.Log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_subtree_removed_child_first_or_parent_first_leaves_its_holder_empty_with_nothing_counted_below(bool childFirst)
    {
        var game = new TestGame();
        SceneObject holder = game.Scene.CreateObject("holder");
        BoxCollider part = game.Box("part", Vector3.Zero, Vector3.One, trigger: true, parent: holder);
        BoxCollider piece = game.Box("piece", Vector3.Zero, Vector3.One, trigger: true, parent: part.SceneObject);
        // The chain is now holder, part, piece, look, with trigger colliders on the middle two;
        // these are what the holder's flag reports.
        game.Scene.CreateObject("look", piece.SceneObject);
        Assert.True(holder.HasDestroyNoticesBelow);

        // Both objects are destroyed before any frame runs, so they leave in the same pass,
        // whichever was destroyed first.
        if (childFirst)
            piece.SceneObject.Destroy();
        part.SceneObject.Destroy();
        if (!childFirst)
            piece.SceneObject.Destroy();
        game.Frames(1);

        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Equal(0, part.Transform.ChildCount);
        Assert.Null(piece.Transform.Parent);
        Assert.False(holder.HasDestroyNoticesBelow);
        // a collider put under it later is counted again and told at once when the holder goes
        BoxCollider late = game.Box("late", Vector3.Zero, Vector3.One, trigger: true, parent: holder);
        game.Scene.CreateObject("look", late.SceneObject);
        Assert.True(holder.HasDestroyNoticesBelow);
        // No frame runs between this and the check, so the collider must stop taking part during
        // Destroy itself, not at the end of a frame.
        holder.Destroy();
        Assert.False(late.Participates);
    }

    private sealed class Member(int key)
    {
        public int Key => key;

        /// <summary>
        /// Stays changeable because members are marked in the middle of a walk, while the key that
        /// orders them is fixed.
        /// </summary>
        public bool Left { get; set; }
    }
}
