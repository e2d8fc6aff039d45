/*
 * Checks how HealthContainer changes its health and which events it raises, in which order. Make
 * builds a container with a given start, maximum and immortality and writes down its four events
 * as text, so a test compares one list to prove both the order and the amounts.
 */
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Combat.Health;

public class HealthContainerTests
{
    /// <summary>
    /// The start health goes straight into the field, before the listeners are attached, so the
    /// list begins empty. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, HealthContainer Health, List<string> Heard) Make(int start, int max = 100, bool immortal = false)
    {
        var host = new HeadlessHost();
        HealthContainer health = host.Runtime.CreateObject("Health").AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = max };
        health._curentHealth = start;
        health.Immortal = immortal;
        var heard = new List<string>();
        // The amount is a float, so int.MaxValue arrives rounded up to 2147483648; the cast to
        // long prints it without overflow.
        health.OnHealthDecreased += (h, a) => heard.Add($"decreased {(long)a} -> {h.CurentHealth}");
        health.OnHealthEnded += (h, a) => heard.Add($"ended {(long)a}");
        health.OnHealthIncreased += (h, a) => heard.Add($"increased {a} -> {h.CurentHealth}");
        health.OnHealthRestored += (h, a) => heard.Add($"restored {a}");
        return (host, health, heard);
    }

    /// <summary>
    /// Events carry the amount asked for, not the amount lost: 20 less 30 stops at 0 but reports
    /// 30, and -50 at full health is still reported as a decrease while the health stays at 100.
    /// </summary>
    [Theory]
    [InlineData(100, 30, false, 70, new[] { "decreased 30 -> 70" })]
    [InlineData(20, 30, false, 0, new[] { "decreased 30 -> 0", "ended 30" })]
    [InlineData(100, -50, false, 100, new[] { "decreased -50 -> 100" })]
    [InlineData(100, 30, true, 100, new string[0])]
    [InlineData(0, 30, false, 0, new string[0])]
    [InlineData(100, int.MaxValue, false, 0, new[] { "decreased 2147483648 -> 0", "ended 2147483648" })]
    public void Decrease_ClampsAndReports_ButNotWhenImmortalOrAlreadyEnded(int start, int amount, bool immortal, int after, string[] expected)
    {
        (HeadlessHost host, HealthContainer health, List<string> heard) = Make(start, immortal: immortal);
        using (host)
        {
            health.DecreaseHealthCount(amount);

            Assert.Equal(after, health.CurentHealth);
            Assert.Equal(after <= 0, health.IsHealthEnded);
            Assert.Equal(expected, heard);
        }
    }

    /// <summary>
    /// The list is cleared halfway, so the second check sees only the increase from 0 to 40; both
    /// calls made while immortal must add nothing.
    /// </summary>
    [Fact]
    public void EndHealth_RaisesBothEvenWhenAlreadyEmpty_ButNotWhileImmortal()
    {
        (HeadlessHost host, HealthContainer health, List<string> heard) = Make(0);
        using (host)
        {
            health.EndHealth();
            Assert.Equal(["decreased 0 -> 0", "ended 0"], heard);

            heard.Clear();
            health.IncreaseHealthCount(40);
            health.Immortal = true;
            health.EndHealth();
            health.DecreaseHealthCount(10);
            Assert.Equal(["increased 40 -> 40"], heard);
            Assert.Equal(40, health.CurentHealth);
        }
    }

    /// <summary>
    /// Traced: 90 + 50 stops at 100 and reports 50, then restored; 100 - 60 gives 40; Restore goes
    /// back to 100 and raises restored alone, with no increase.
    /// </summary>
    [Fact]
    public void IncreaseToTheMaximum_AndRestore_AnnounceTheRestoredHealth()
    {
        (HeadlessHost host, HealthContainer health, List<string> heard) = Make(90, max: 100);
        using (host)
        {
            health.IncreaseHealthCount(50);
            health.DecreaseHealthCount(60);
            health.Restore();

            Assert.Equal(["increased 50 -> 100", "restored 100", "decreased 60 -> 40", "restored 100"], heard);
            Assert.Equal(100, health.CurentHealth);
        }
    }
}
