using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class HealthControllerTests
{
    [Fact]
    public void DeathEvent_IsRaisedOnce_HoweverOftenTheCharacterIsHit_AndClearingReArmsIt()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("A death listener of Character failed");
        CharacterTestWorld.Ground();
        var motor = CharacterTestWorld.Character(Vector3.Zero);
        var health = motor.GetComponent<HealthController>()!;
        var deaths = new List<GameObject>();
        int notices = 0;
        health.Died += deaths.Add;
        health.OnDamaged.AddListener(() => notices++);
        // A listener that hits again while the death is being announced raises no second death, and one
        // that fails keeps the death from no one.
        health.Died += _ => health.TakeDamage(50f);
        health.Died += _ => throw new InvalidOperationException("listener broke");
        int later = 0;
        health.Died += _ => later++;

        for (int i = 0; i < 7; i++)
            health.TakeDamage(30f);
        health.MarkDead();
        health.IsDead = true;
        motor.GameObject.SendMessage("ApplyDamage", 10f);
        host.RunFrames(2);

        Assert.Equal(new[] { motor.GameObject }, deaths);
        Assert.Equal(1, later);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Equal(4, notices); // three hits lowered it from 100 to 10, the fourth to 0; the rest found it empty
        Assert.True(motor.IsDead);

        // Back to full the way a recycled car is: change by the missing amount, clear the flag.
        health.ChangeHealth(health.MaxHealth - (int)MathF.Ceiling(health.CurrentHealth));
        health.IsDead = false;
        Assert.Equal(100f, health.CurrentHealth);
        Assert.False(motor.IsDead);
        health.MarkDead();
        Assert.Equal(2, deaths.Count);
    }

    [Fact]
    public void Changes_AreKeptWithinZeroAndTheMaximum_AndBadAmountsAreRefusedWithALogLine()
    {
        using var host = HeadlessHost.Boot();
        var health = new GameObject("Car").AddComponent<HealthController>();
        health.TakeDamage(30.5f);
        Assert.Equal(69.5f, health.CurrentHealth);
        health.Heal(500f);
        Assert.Equal(100f, health.CurrentHealth);
        health.ChangeHealth(-250);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.True(health.IsDead);

        health.ResetHealth();
        Assert.Equal(100f, health.CurrentHealth);
        Assert.False(health.IsDead);

        health.TakeDamage(-20f);
        health.TakeDamage(float.NaN);
        health.Heal(float.PositiveInfinity);
        Assert.Equal(100f, health.CurrentHealth);
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Damage must be a finite amount"));
        Assert.Contains(host.LogCapture.Messages, m => m.StartsWith("Healing must be a finite amount"));

        health.MaxHealth = 40;
        Assert.Equal(40f, health.CurrentHealth);
        Assert.Equal(1f, health.HealthFraction);
    }
}
