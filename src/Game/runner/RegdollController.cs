using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Switches a character between animated parts (kinematic bodies, trigger colliders) and ragdoll physics, and shows one random skin.</summary>
public class RegdollController : TavoBehaviour
{
    public Transform? regdollRigRoot;
    public bool activeOnAwake;
    public GameObject?[] skins = Array.Empty<GameObject?>();
    /// <summary>Parallel to <see cref="regdollParts"/>; an entry is none where a part's object carries no rigid body.</summary>
    public List<Rigidbody?> rigs = new();
    public List<Collider> regdollParts = new();
    public Animator? anim;

    readonly List<Collider> found = new();

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
        SetRegdollParts();
        SetRandomSkin();
        if (activeOnAwake) TurnOnRegdoll();
    }

    public void SetRegdollParts()
    {
        regdollParts = new List<Collider>();
        // Rebuilt with the parts so that entry i of each list keeps belonging to the same bone.
        rigs.Clear();
        if (regdollRigRoot == null)
        {
            World.Log.Warning($"{Name}: no ragdoll rig root is set, so the character has no ragdoll parts.");
            return;
        }
        found.Clear();
        regdollRigRoot.GetComponentsInChildren(found);
        foreach (var part in found)
        {
            if (!part.Enabled) continue;
            part.IsTrigger = true;
            regdollParts.Add(part);
            var body = part.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            else World.Log.Warning($"{Name}: ragdoll part {part.Name} has no rigid body and will not fall.");
            rigs.Add(body);
        }
        found.Clear();
    }

    public void SetRandomSkin()
    {
        if (skins.Length == 0) return;
        int k = World.Random.Range(0, skins.Length);
        for (int i = 0; i < skins.Length; i++) skins[i]?.SetActive(i == k);
    }

    public void TurnOnRegdoll() => SetLimp(true);

    public void TurnOffRegdoll() => SetLimp(false);

    void SetLimp(bool limp)
    {
        for (int i = 0; i < regdollParts.Count; i++)
        {
            regdollParts[i].IsTrigger = !limp;
            var body = i < rigs.Count ? rigs[i] : null;
            if (body != null) body.IsKinematic = !limp;
        }
    }
}
