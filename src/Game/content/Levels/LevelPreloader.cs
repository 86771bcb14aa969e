using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Part of the boot scene: while the boot waits for the SDK and its half second, builds the largest templates of the play level it
/// is about to load (the level's painting board and the runner), one a frame, and makes the world's physics, so that the level's own
/// load, behind the covered screen, has less to do. Templates are built once and kept, so the level finds them ready.
/// </summary>
public class LevelPreloader : TavoBehaviour
{
    readonly Queue<string> pending = new();

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        pending.Clear();
        if (gameManager is not BootManager boot) return;
        // Play scene N builds play level N (the build list holds them in order after the boot scene).
        int level = boot.GetValidLevelIndex();
        if (level < 1) return;
        // The level registers these itself as it builds; registering twice changes nothing.
        PlayerRootContent.Register(World);
        // The physics world is made on first use anyway; made now, its making and its first (empty) steps fall in the wait.
        Physics.Of(World);
        ExecutionContent.Register(World);
        pending.Enqueue(ExecutionContent.BoardName(LevelFiles.PictureOf(LevelFiles.Choose(World, CourseFile.LevelFolder, level), World.Log)));
        pending.Enqueue(PlayerRootContent.TemplateName);
    }

    protected override void Update()
    {
        base.Update();
        if (pending.Count == 0) return;
        World.Templates.Load(pending.Dequeue());
    }
}
