using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The runner's root template: a body that neither falls nor turns, a trigger box that meets what lies on the ramp,
/// the holders of the figures and weapons, the camera points and the templates of its figures and weapons.
/// </summary>
public static class PlayerRootContent
{
    public const string TemplateName = "Runner/Player";
    /// <summary>Heavy enough that a spring's push sends the runner back about a unit, not across the ramp.</summary>
    public const float Mass = 10f;
    public static readonly Vector3 TriggerSize = new(1f, 1.2f, 0.6f);
    public static readonly Vector3 LookPoint = new(0f, 0f, 6f);
    public const float CameraSmoothness = 0.15f;

    /// <summary>Registers the root template (and the figure, weapon and execution gun templates it lists) unless already there.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Contains(TemplateName)) return;
        if (!world.Templates.Contains(RunnerContent.FigureName)) RunnerContent.Register(world);
        if (!world.Templates.Contains(ExecutionContent.GunName(0))) ExecutionContent.Register(world);
        world.Templates.Register(TemplateName, BuildRoot);
    }

    /// <summary>Places a copy of the runner at <paramref name="start"/>, paying its coins into <paramref name="coins"/>.</summary>
    public static PlayerController Place(World world, Vector3 start, CurrencySystem? coins)
    {
        Register(world);
        var template = world.Templates.Load(TemplateName)!;
        var player = EngineObject.Instantiate(template, start, Quaternion.Identity);
        var controller = player.GetComponent<PlayerController>()!;
        controller.coinSystem = coins;
        return controller;
    }

    /// <summary>The main camera's follower: smooth trailing of the camera point, turned by the root's tweens rather than by looking.</summary>
    public static TargetFollower AddCameraFollower(Camera camera)
    {
        var follower = camera.GameObject.AddComponent<TargetFollower>();
        follower.updateMethod = UpdateMethod.UPDATE;
        follower.followSmoothness = CameraSmoothness;
        follower.followX = AcceptedValueType.BOTH;
        follower.followY = AcceptedValueType.BOTH;
        follower.followZ = AcceptedValueType.BOTH;
        return follower;
    }

    static GameObject BuildRoot(World world)
    {
        var root = new GameObject(world, "Player") { Tag = "Player" };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);

        Transform Child(string name, Vector3 at)
        {
            var go = new GameObject(world, name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        var playerBase = root.AddComponent<PlayerBase>();
        playerBase.playerVfxHolder = Child("Player_Vfx_Holder", Vector3.Zero);
        playerBase.weaponVfxHolder = Child("Weapon_Vfx_Holder", Vector3.Zero);
        playerBase.camera_Position_Point = Child("Camera_Position_Point", new Vector3(0f, 5f, -4f));
        playerBase.camera_Look_Point = Child("Camera_Look_Point", LookPoint);
        var inventory = playerBase.playerInventory;
        for (int glove = 0; glove < RunnerContent.FigureCount; glove++)
            inventory.playerVisuals.Add(world.Templates.Load(RunnerContent.FigureNameOf(glove)));
        for (int level = 0; level < RunnerContent.AxeLevels; level++)
            inventory.collectionRampWeapons.Add(world.Templates.Load(RunnerContent.WeaponName(level)));
        for (int gun = 0; gun < ExecutionContent.GunCount; gun++)
            inventory.executionWeapons.Add(world.Templates.Load(ExecutionContent.GunName(gun)));

        var controller = root.AddComponent<PlayerController>();
        controller.playerBase = playerBase;
        return root;
    }
}
