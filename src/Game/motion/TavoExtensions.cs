/*
 * Gathers extension methods that measure, pick, cast rays, switch children on and off and refit
 * assets, keeping no state between calls. Overloads funnel into one worker: distances end in the
 * Vector3 version, and the transform ray casts go through Cast, which normalises the direction
 * first. Helpers given a transform use the world of its object, while the shortest random and
 * pointer overloads fall back on World.Current. Lookups and casts that find nothing answer with
 * null or an empty record, so callers must test the result.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>The framework's small stateless helpers on vectors, transforms, cameras, colliders, animators and textures.</summary>
public static class TavoExtensions
{
    /// <summary>
    /// At or below this length a vector counts as having no direction, which avoids dividing by
    /// zero or by a tiny length.
    /// </summary>
    const float MinDirectionLength = 0.00001f;
    /// <summary>
    /// Bit 12 alone (4096), so TLE_IsGrounded sees colliders on layer 12 and no others.
    /// </summary>
    const int GroundLayerMask = 1 << 12;

    /// <summary>
    /// The vector is passed by value, so the caller's own copy changes only if the result is
    /// assigned back to it.
    /// </summary>
    public static Vector3 TLE_ModifyThisVector(this Vector3 value, float x, float y, float z) => value + new Vector3(x, y, z);

    public static Vector3 TLE_ModifyThisVector(this Vector3 value, Vector3 vector) => value + vector;

    public static Vector3 TLE_ClampVector(this Vector3 value, Vector3 minVector, Vector3 maxVector) =>
        new(Clamp(value.X, minVector.X, maxVector.X), Clamp(value.Y, minVector.Y, maxVector.Y), Clamp(value.Z, minVector.Z, maxVector.Z));

    /// <summary>
    /// The lower bound is tested first and reversed bounds do not throw: with min 3 and max 1, a
    /// value of 2 gives 3 and a value of 5 gives 1. NaN fails both tests and passes through.
    /// </summary>
    static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// Along one axis the gap is absolute, so x 2 against x 5 gives 3 either way round. An
    /// undefined axis value gives infinity, which lies beyond any finite threshold.
    /// </summary>
    public static float TLE_DistanceFrom(this Vector3 _transform, Vector3 comparingPosition, TL_Axis aPAxis) => aPAxis switch
    {
        TL_Axis.ALL => Vector3.Distance(_transform, comparingPosition),
        TL_Axis.X => MathF.Abs(_transform.X - comparingPosition.X),
        TL_Axis.Y => MathF.Abs(_transform.Y - comparingPosition.Y),
        TL_Axis.Z => MathF.Abs(_transform.Z - comparingPosition.Z),
        _ => float.PositiveInfinity,
    };

    public static float TLE_DistanceFrom(this Transform _transform, Vector3 comparingPosition, TL_Axis aPAxis) =>
        _transform.Position.TLE_DistanceFrom(comparingPosition, aPAxis);

    public static float TLE_DistanceFrom(this Transform _transform, Transform comparingTransform, TL_Axis aPAxis) =>
        _transform.Position.TLE_DistanceFrom(comparingTransform.Position, aPAxis);

    /// <summary>The nearest element to <paramref name="t"/>; the earlier one on a tie, none for an empty or missing list.</summary>
    public static Transform? TLE_GetClosestTransform(this Transform t, IReadOnlyList<Transform?>? list)
    {
        if (list == null) return null;
        Transform? closest = null;
        float best = float.PositiveInfinity;
        var origin = t.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (!candidate.Exists()) continue;
            // Squared distances rank the same as true ones and save a square root. The origin
            // itself is not skipped: if it is in the list, its distance of 0 beats anything
            // farther away.
            float distance = Vector3.DistanceSquared(origin, candidate.Position);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    public static Vector2 TLE_GetRandomDirection2D() => TLE_GetRandomDirection2D(World.Current.Random);

    /// <summary>A random unit direction in the plane drawn from <paramref name="random"/> (x first, then y).</summary>
    public static Vector2 TLE_GetRandomDirection2D(RandomSource random)
    {
        float x = random.Range(-1f, 1f);
        float y = random.Range(-1f, 1f);
        var v = new Vector2(x, y);
        float length = v.Length();
        // A draw of (0.3, 0.4) has length 0.5 and becomes (0.6, 0.8). A draw almost at the centre
        // gives zero instead of a unit vector, so callers that divide by the result or need
        // movement must allow for that.
        return length > MinDirectionLength ? v / length : Vector2.Zero;
    }

    public static Vector3 TLE_GetRandomDirection3D() => TLE_GetRandomDirection3D(World.Current.Random);

    /// <summary>A random unit direction in space drawn from <paramref name="random"/> (x, y, then z).</summary>
    public static Vector3 TLE_GetRandomDirection3D(RandomSource random)
    {
        float x = random.Range(-1f, 1f);
        float y = random.Range(-1f, 1f);
        float z = random.Range(-1f, 1f);
        return Normalised(new Vector3(x, y, z));
    }

    /// <summary>
    /// Returns exact zero for a vector too short to have a direction; Cast relies on that value to
    /// recognise an unusable ray.
    /// </summary>
    static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }

    public static RaycastHit TLE_GetRaycastHitPoint(this Transform t, Vector3 direction, int layerMask) =>
        Cast(t.GameObject.World, t.Position, direction, float.PositiveInfinity, layerMask);

    /// <summary>
    /// The offset is added along the world axes and does not turn with the transform.
    /// </summary>
    public static RaycastHit TLE_GetRaycastHitPoint(this Transform t, Vector3 direction, Vector3 positionOffset, float distance, int layerMask) =>
        Cast(t.GameObject.World, t.Position + positionOffset, direction, distance, layerMask);

    static RaycastHit Cast(World world, Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        // With unit length, the size of the caller's direction has no effect on how far the ray
        // reaches.
        var dir = Normalised(direction);
        // A ray needs a direction; a zero one can hit nothing.
        if (dir == Vector3.Zero) return default;
        return Physics.Of(world).Raycast(new Ray(origin, dir), out var hit, distance, layerMask) ? hit : default;
    }

    /// <summary>Casts from the main camera through the pointer (moved by <paramref name="offset"/>); an empty record when nothing is hit or there is no camera.</summary>
    public static void TLE_GetRaycastFromScreenTouch(out RaycastHit hit, Vector3 offset, int layerMask) =>
        TLE_GetRaycastFromScreenTouch(World.Current, out hit, offset, layerMask);

    public static void TLE_GetRaycastFromScreenTouch(World world, out RaycastHit hit, Vector3 offset, int layerMask)
    {
        // Set before the early return, so that a missing camera leaves an empty record.
        hit = default;
        var camera = Camera.GetMain(world);
        if (camera == null) return;
        // The offset is in the pointer's screen units; its z is ignored.
        var screen = world.Input.PointerPosition + new Vector2(offset.X, offset.Y);
        if (Physics.Of(world).Raycast(camera.ScreenPointToRay(screen), out var found, float.PositiveInfinity, layerMask)) hit = found;
    }

    /// <summary>
    /// The reach is measured from the raised or lowered start: with an offset of 0.5 up and a
    /// threshold of 0.6, ground counts down to 0.1 below the transform's position.
    /// </summary>
    public static bool TLE_IsGrounded(this Transform transform, Vector3 raycastOffse, float groundThreshold) =>
        Physics.Of(transform.GameObject.World).Raycast(new Ray(transform.Position + raycastOffse, -Vector3.UnitY), out _, groundThreshold, GroundLayerMask);

    public static bool TLE_IsOffScreen(this Transform transform, Camera camera, Vector2 viewOffset)
    {
        var v = camera.WorldToViewportPoint(transform.Position);
        // The view spans 0 to 1 on both axes and the offset widens it: 0.1 on x accepts -0.1 to
        // 1.1, limits included. The z test is needed because a point behind the camera can still
        // project inside that range.
        return v.X < -viewOffset.X || v.Z <= 0f || v.Y > 1f + viewOffset.Y || v.X > 1f + viewOffset.X || v.Y < -viewOffset.Y;
    }

    public static Vector2 TLE_OffScreenIndicatorPoint(this Transform transform, Camera camera)
    {
        var p = camera.WorldToScreenPoint(transform.Position);
        var screen = transform.GameObject.World.Screen;
        // Each axis is clamped by itself: on a 1080 by 1920 screen, (1300, 500) becomes (1080,
        // 500). A point already on screen comes back unchanged.
        return new Vector2(Clamp(p.X, 0f, screen.Width), Clamp(p.Y, 0f, screen.Height));
    }

    public static GameObject? TLE_ActiveChild(this Transform transform)
    {
        // Without children there is no index to draw, and the world's random sequence is not
        // advanced.
        if (transform.ChildCount == 0) return null;
        return transform.TLE_ActiveChild(transform.GameObject.World.Random.Range(0, transform.ChildCount));
    }

    /// <summary>
    /// Every direct child is switched, not just the chosen one. Index 1 of three children gives
    /// off, on, off and returns the second; an index out of range, such as -1, hides them all and
    /// returns null.
    /// </summary>
    public static GameObject? TLE_ActiveChild(this Transform transform, int childIndex)
    {
        GameObject? shown = null;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            bool active = i == childIndex;
            child.SetActive(active);
            if (active) shown = child;
        }
        return shown;
    }

    /// <summary>
    /// Matches by reference among direct children, so null or an object from deeper down hides them
    /// all and returns null.
    /// </summary>
    public static GameObject? TLE_ActiveChild(this Transform transfrom, GameObject? gameObject)
    {
        GameObject? shown = null;
        for (int i = 0; i < transfrom.ChildCount; i++)
        {
            var child = transfrom.GetChild(i).GameObject;
            bool active = gameObject != null && ReferenceEquals(child, gameObject);
            child.SetActive(active);
            if (active) shown = child;
        }
        return shown;
    }

    /// <summary>
    /// The name must match exactly, case included. Children sharing it are all shown, and the last
    /// of them is returned.
    /// </summary>
    public static GameObject? TLE_ActiveChild(this Transform transfrom, string name)
    {
        GameObject? shown = null;
        for (int i = 0; i < transfrom.ChildCount; i++)
        {
            var child = transfrom.GetChild(i).GameObject;
            bool active = string.Equals(child.Name, name, StringComparison.Ordinal);
            child.SetActive(active);
            if (active) shown = child;
        }
        return shown;
    }

    /// <summary>Destroys every child, last first; at once when <paramref name="imidiatly"/>, else at the end of the frame.</summary>
    public static void TLE_DestroyAllChild(this Transform transform, bool imidiatly)
    {
        // Going backwards, the removal of a child does not shift the indexes still to be visited.
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            // Destroying at once detaches the child, so the index is re-checked against the shrinking list.
            if (i >= transform.ChildCount) continue;
            var child = transform.GetChild(i).GameObject;
            if (imidiatly) EngineObject.DestroyImmediate(child);
            else EngineObject.Destroy(child);
        }
    }

    /// <summary>
    /// Works in the parent's space, so a child lands on its parent's origin and takes on its
    /// rotation.
    /// </summary>
    public static void TLE_Reset(this Transform transfrom)
    {
        transfrom.LocalPosition = Vector3.Zero;
        transfrom.LocalEulerAngles = Vector3.Zero;
        transfrom.LocalScale = Vector3.One;
    }

    /// <summary>Whether the mask holds the object's layer; the bit itself is tested, so layer 31 (the sign bit) counts too.</summary>
    public static bool TLE_IsInLayerMask(this int mask, GameObject? obj)
    {
        if (obj == null) return false;
        // Layer 12 tests bit 4096. Layers must lie in 0 to 31, since C# wraps the shift count and
        // 32 would test bit 0.
        return (mask & (1 << obj.Layer)) != 0;
    }

    /// <summary>Makes every state whose clip is named <paramref name="statName"/> play <paramref name="clip"/> on this animator, and sets the playback speed.</summary>
    public static void TLE_SetClip(this Animator anim, string statName, AnimationClip? clip, float animationSpeed)
    {
        var controller = anim.Controller;
        if (controller != null)
        {
            for (int i = 0; i < controller.StateCount; i++)
            {
                var state = controller.GetState(i);
                // The search goes by clip name but the replacement by state name, so several
                // states sharing a clip are all changed. With no controller, only the speed below
                // is set.
                if (state.Clip != null && string.Equals(state.Clip.Name, statName, StringComparison.Ordinal))
                    anim.SetStateClip(state.Name, clip);
            }
        }
        anim.Speed = animationSpeed;
    }

    /// <summary>A new applied texture holding the render texture's whole picture.</summary>
    public static Texture2D TLE_Texture2D(this RenderTexture renderTexture)
    {
        // Nothing here keeps or releases this texture, so each call leaves the caller with another
        // one to look after.
        var texture = new Texture2D(renderTexture.Width, renderTexture.Height) { Name = renderTexture.Name };
        renderTexture.ReadPixels(texture, new Rect(0, 0, renderTexture.Width, renderTexture.Height), 0, 0);
        // Has to follow the read, so that it applies the copied pixels and not the blank texture.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Without a sprite renderer the sprite is null, and the collider keeps the shape it has.
    /// </summary>
    public static void TLE_TryUpdateShapeToAttachedSprite(this PolygonCollider2D collider) =>
        collider.TLE_UpdateShapeToSprite(collider.GameObject.GetComponent<SpriteRenderer>()?.Sprite);

    /// <summary>Gives the collider one path per physics shape of the sprite; nothing happens when either is missing.</summary>
    public static void TLE_UpdateShapeToSprite(this PolygonCollider2D? collider, Sprite? sprite)
    {
        if (!collider.Exists() || sprite == null) return;
        int count = sprite.GetPhysicsShapeCount();
        // Set before the loop so that each index has a path to fill, and paths left over from a
        // larger shape are dropped. A sprite with no physics shapes leaves the collider with none.
        collider.PathCount = count;
        var points = new List<Vector2>();
        for (int i = 0; i < count; i++)
        {
            sprite.GetPhysicsShape(i, points);
            // The span looks straight into the list's storage, so it is valid only until the next
            // pass refills the list.
            collider.SetPath(i, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        }
    }
}
