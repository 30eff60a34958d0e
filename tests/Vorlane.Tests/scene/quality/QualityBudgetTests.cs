/*
 * Checks how QualityBudget shares a fixed capacity among payloads that have a priority and a cost.
 * Add registers a payload whose two switch actions write "+name" or "-name" to a shared log, so
 * the assertions see which payloads were switched and in what order. Clearing the log between
 * steps limits the next assertion to the switches of that step.
 */
using Engine;

namespace Vorlane.Tests.Scene.Quality;

public sealed class QualityBudgetTests
{
    private readonly List<string> log = new();

    private QualityBudget.PayloadHandle Add(QualityBudget budget, string name, int priority, int cost)
        => budget.AddPayload(priority, cost, () => log.Add("+" + name), () => log.Add("-" + name));

    [Fact]
    public void A_more_important_payload_pushes_out_the_lowest_priority_and_a_cost_equal_to_the_room_is_refused()
    {
        var budget = new QualityBudget(10);
        Add(budget, "a", 1, 4);
        Add(budget, "b", 2, 6);
        // "b" was let in with a cost equal to the free 6. Now nothing is free, so "c" pushes out
        // "a" and takes 3 of its 4, leaving 6 + 3 = 9 in use.
        var c = Add(budget, "c", 3, 3);
        Assert.Equal(new[] { "+a", "+b", "-a", "+c" }, log);
        Assert.Equal(9, budget.Payload);
        Assert.True(c.EnableTable);

        log.Clear();
        var big = new QualityBudget(10);
        Add(big, "low", 1, 8);
        // Free room 2 plus the 8 that "low" would give up makes 10, equal to the cost, and that is
        // not enough when something must be pushed out. A refusal runs the off action, hence
        // "-wide", and "low" stays on.
        var refused = Add(big, "wide", 2, 10);
        Assert.Equal(new[] { "+low", "-wide" }, log);
        Assert.False(refused.EnableTable);
        Assert.Equal(8, big.Payload);

        // A payload below every enabled priority gets only the free room.
        log.Clear();
        Add(big, "lowest", 0, 3);
        Assert.Equal(new[] { "-lowest" }, log);
    }

    [Fact]
    public void The_capacity_going_down_and_up_switches_oldest_lowest_first_and_stops_at_the_first_misfit()
    {
        var budget = new QualityBudget(20);
        Add(budget, "old1", 1, 2);
        Add(budget, "new1", 1, 2);
        Add(budget, "mid", 2, 5);
        Add(budget, "top", 3, 8);

        log.Clear();
        budget.SetBudget(0);
        Assert.Equal(new[] { "-old1", "-new1", "-mid", "-top" }, log);
        Assert.Equal(0, budget.Payload);

        log.Clear();
        budget.SetBudget(12);
        // "top" fits, "mid" (8 + 5 > 12) does not and blocks the smaller features behind it.
        Assert.Equal(new[] { "+top" }, log);
        Assert.Equal(8, budget.Payload);

        log.Clear();
        // The highest priority returns first and the older one leads among equals: 8 + 5 + 2 + 2 =
        // 17.
        budget.SetBudget(20);
        Assert.Equal(new[] { "+mid", "+old1", "+new1" }, log);
        Assert.Equal(17, budget.Payload);
    }

    [Fact]
    public void A_throwing_switch_is_logged_and_still_counts_and_removing_frees_room_without_switching()
    {
        using var console = new ConsoleLog();
        var budget = new QualityBudget(10);
        budget.AddPayload(1, 4, () => throw new InvalidOperationException("switch broke"), null);
        Assert.Equal(4, budget.Payload);
        Assert.Contains(console.Errors, e => e.Contains("switch broke"));

        var on = Add(budget, "on", 2, 6);
        // Pushing out the priority 1 payload would free just 4 of the 6 needed, and "on" has the
        // same priority, so it is not displaced.
        var waiting = Add(budget, "waiting", 2, 6);
        Assert.False(waiting.EnableTable);
        log.Clear();
        budget.RemovePayload(on);
        Assert.Empty(log);
        Assert.Equal(4, budget.Payload);
        // Setting the same capacity again is what hands the freed room to "waiting": 4 + 6 = 10.
        // Removing "on" a second time below must not subtract its cost again.
        budget.SetBudget(10);
        Assert.Equal(new[] { "+waiting" }, log);
        Assert.Equal(10, budget.Payload);
        budget.RemovePayload(on);
        Assert.Equal(10, budget.Payload);
    }
}
