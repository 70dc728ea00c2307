/*
 * Checks that characters instantiated from one template share no state. The test builds a template
 * with a motor, health and a gun in its inventory, makes two copies, and then changes one copy at
 * a time while watching the other.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class CharacterTemplateTests
{
    [Fact]
    public void CopiesOfACharacterTemplate_KeepTheirOwnHealthAndInventory_AndMoveApart()
    {
        using var host = HeadlessHost.Boot();
        CharacterTestWorld.Ground();
        var template = GameObject.CreateTemplate("Gunman");
        var cc = template.AddComponent<Engine.Physics.CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        template.AddComponent<ThirdPersonMotor>();
        var health = template.AddComponent<HealthController>();
        health.MaxHealth = 80;
        // Called after the maximum is set, so that current health follows the new 80 before
        // copying.
        health.ResetHealth();
        var items = template.AddComponent<ItemManager>();
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(template.Transform, worldPositionStays: false);
        var item = gun.AddComponent<InventoryItem>();
        item.Id = 4;
        gun.AddComponent<RaycastLauncher>();
        // This entry points at the template's own gun. In a copy it must point at that copy's gun,
        // which the parent check below proves.
        items.Items.Add(item);

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        host.RunFrames(2);

        a.GetComponent<HealthController>()!.TakeDamage(30f);
        // 80 less 30 leaves 50 for the first copy, while the second keeps its full 80.
        Assert.Equal(50f, a.GetComponent<HealthController>()!.CurrentHealth);
        Assert.Equal(80f, b.GetComponent<HealthController>()!.CurrentHealth);

        var bItems = b.GetComponent<ItemManager>()!;
        Assert.True(bItems.EquipItemById(4));
        Assert.True(bItems.GetEquipped(0)!.Transform.IsChildOf(b.Transform));
        Assert.False(a.GetComponent<ItemManager>()!.HoldsItem);

        // The input is set once and must keep driving the motor for the whole second.
        a.GetComponent<ThirdPersonMotor>()!.SetMoveInput(Vector3.UnitZ);
        host.RunSeconds(1f);
        Assert.True(a.Transform.Position.Z > 2f);
        Assert.InRange(b.Transform.Position.Z, -0.01f, 0.01f);
    }
}
