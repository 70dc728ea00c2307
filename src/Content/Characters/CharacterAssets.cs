using Engine.Animation;
using Engine.Assets;
using Engine.Maths;
using Engine.SceneGraph;

namespace Content.Characters;

/// <summary>
/// The characters' shared assets, made once per boot and registered by name: the controllers
/// "HumanoidController", "DriverController", "CombatController" and "DogController", the avatar "HumanoidAvatar", and every clip under its own
/// name (humanoid clips carry their state's name, dog clips "Dog ..."). Templates "Humanoid",
/// "Humanoid_Player", "Humanoid_Police", "Humanoid_Pedestrian_0".. and "Dog".
/// </summary>
public static class CharacterAssets
{
    private static AnimatorController? humanoidController;
    private static AnimatorController? driverController;
    private static AnimatorController? dogController;
    private static AnimatorController? combatController;
    private static Avatar? humanoidAvatar;
    private static Dictionary<string, AnimationClip>? humanoidClips;

    /// <summary>The shared humanoid controller (made on first use).</summary>
    public static AnimatorController HumanoidController => humanoidController ??= Characters.HumanoidController.Create(HumanoidClipsByName);

    /// <summary>The NPC drivers' controller: the humanoid one with its locomotion driven by "Speed" (made on first use).</summary>
    public static AnimatorController DriverController => driverController ??= Characters.HumanoidController.CreateForDrivers(HumanoidClipsByName);

    /// <summary>The chasing policemen's fighting controller: the humanoid one with a guard and a punch (made on first use).</summary>
    public static AnimatorController CombatController => combatController ??= Characters.HumanoidController.CreateForCombat(HumanoidClipsByName);

    /// <summary>The shared dog controller (made on first use).</summary>
    public static AnimatorController DogController => dogController ??= DogRig.CreateController(DogRig.CreateClips());

    /// <summary>The humanoid avatar.</summary>
    public static Avatar HumanoidAvatar => humanoidAvatar ??= HumanoidRig.CreateAvatar();

    /// <summary>The humanoid clips by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> HumanoidClipsByName => humanoidClips ??= HumanoidClips.Create();

    /// <summary>Makes the assets afresh and registers them and the character templates. Called once per boot.</summary>
    public static void Register()
    {
        humanoidController = null;
        driverController = null;
        dogController = null;
        combatController = null;
        humanoidAvatar = null;
        humanoidClips = null;

        AssetRegistry.Register("HumanoidController", HumanoidController);
        AssetRegistry.Register("DriverController", DriverController);
        AssetRegistry.Register("CombatController", CombatController);
        AssetRegistry.Register("HumanoidAvatar", HumanoidAvatar);
        foreach (var (name, clip) in HumanoidClipsByName)
            AssetRegistry.Register(name, clip);
        AssetRegistry.Register("DogController", DogController);
        foreach (var layer in DogController.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is { } clip)
                    AssetRegistry.Register(clip.Name, clip);
            }
        }

        Templates.Register(TemplateNames.Humanoid, () => HumanoidRig.Build(GameObject.CreateTemplate(TemplateNames.Humanoid), HumanoidLook.Player));
        Templates.Register(TemplateNames.HumanoidPlayer, () =>
        {
            // The player on foot picks up coins and gems; parking goals ignore its layer.
            var player = HumanoidRig.Build(GameObject.CreateTemplate(TemplateNames.HumanoidPlayer), HumanoidLook.Player);
            player.AddComponent<Collector>();
            return player;
        });
        Templates.Register(TemplateNames.HumanoidPolice, () => Models.BodyPhysics.Person(HumanoidRig.Build(GameObject.CreateTemplate(TemplateNames.HumanoidPolice), HumanoidLook.Police)));
        for (int i = 0; i < HumanoidLook.Pedestrians.Length; i++)
        {
            var look = HumanoidLook.Pedestrians[i];
            string name = TemplateNames.Pedestrian(i);
            Templates.Register(name, () => Models.BodyPhysics.Person(HumanoidRig.Build(GameObject.CreateTemplate(name), look)));
        }
        Templates.Register(TemplateNames.Dog, () => Player.PlayerCharacters.FitDog(Models.BodyPhysics.Dog(DogRig.Build(GameObject.CreateTemplate(TemplateNames.Dog), new Color(0.65f, 0.45f, 0.25f)))));
        Player.PlayerCharacters.Register();
    }
}
