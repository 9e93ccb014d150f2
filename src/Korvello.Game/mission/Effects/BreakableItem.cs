/*
 * Assembles each item twice from simple meshes: an intact model under the trigger object and a set
 * of loose pieces registered with a FracturedBody. Create sets up both objects, then hands them to
 * the builder for the kind, which fills them through Part and Piece and returns the item's
 * footprint. That footprint sizes the halo and the trigger box, so a builder that changes its
 * model's width or depth must return matching numbers. Both models use the same local frame, with
 * y = 0 at the item's position, so the pieces appear where the intact model stood.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Builds the collectible items: the item is a trigger volume carrying its tag, with the intact
/// model as child "NormalFbx"; the broken model "FracturedFbx" is an inactive object of its own
/// whose pieces fly apart when the game switches it on.
/// </summary>
public static class BreakableItem
{
    /// <summary>
    /// The tag decides which mission a contact advances, since CollisionManager switches on it. A
    /// new kind needs a case here and a builder in Create.
    /// </summary>
    public static string TagOf(BreakableItemKind kind) => kind switch
    {
        BreakableItemKind.EvidenceBox => Tags.Evidence,
        BreakableItemKind.ProtestSign => Tags.Signs,
        BreakableItemKind.Container => Tags.Containers,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static readonly Color Cardboard = Color.FromHex("#B58A55");
    private static readonly Color Tape = Color.FromHex("#E2CB7C");
    private static readonly Color EvidenceRed = Color.FromHex("#C0262D");
    private static readonly Color Paper = Color.FromHex("#F2F0E8");
    private static readonly Color Wood = Color.FromHex("#8A6844");
    private static readonly Color Ink = Color.FromHex("#1C1C22");
    private static readonly Color BinGreen = Color.FromHex("#2E6B3F");
    private static readonly Color HaloGold = new(1f, 0.8f, 0.25f, 0.3f);

    public static BreakableItemParts Create(BreakableItemKind kind, Vector3 position, float yaw = 0f, string? tag = null, int seed = 1)
    {
        // The name comes from the kind even when the caller overrides the tag. An undefined kind
        // throws here, before anything is built, so the default case below is reached only by
        // Container.
        var item = new GameObject(TagOf(kind) + "Item") { Tag = tag ?? TagOf(kind) };
        item.Transform.Position = position;
        item.Transform.Yaw = yaw;
        var normal = new GameObject("NormalFbx", item.Transform).Transform;

        // Has no parent and takes the position and yaw once, so moving the item afterwards leaves
        // the broken model behind.
        var broken = new GameObject("FracturedFbx");
        // Switched off before the body and its pieces are added, so they stay dormant until the
        // game activates the object.
        broken.SetActive(false);
        broken.Transform.Position = position;
        broken.Transform.Yaw = yaw;
        var fracture = broken.AddComponent<FracturedBody>();
        fracture.Seed = seed;
        fracture.Carry = 0.5f;

        Vector3 footprint;
        switch (kind)
        {
            case BreakableItemKind.EvidenceBox: footprint = Evidence(normal, fracture); break;
            case BreakableItemKind.ProtestSign: footprint = Sign(normal, fracture); break;
            default: footprint = Bin(normal, fracture); break;
        }
        // A soft glow on the road so items read from the chase camera.
        float halo = MathF.Max(footprint.X, footprint.Z) + 1.2f;
        // Child of the intact model, so it disappears with it. It is 1.2 m wider than the longer
        // side of the footprint: 2.1 m for the evidence box, 2.8 m for the bin.
        Part(normal, "Halo", Mesh.Cylinder, VehiclePalette.Glow(HaloGold), new Vector3(0f, 0.01f, 0f), new Vector3(halo, 0.01f, halo));

        var trigger = item.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Adds 0.3 m on each side, so the evidence box gets 1.5 by 1.3 m. The height is a fixed 1
        // m; the footprint's Y is not used.
        trigger.Size = new Vector3(footprint.X + 0.6f, 1f, footprint.Z + 0.6f);
        return new BreakableItemParts(item, normal.GameObject, broken, fracture);
    }

    private static Vector3 Evidence(Transform normal, FracturedBody broken)
    {
        var box = VehiclePalette.Matte(Cardboard);
        var tape = VehiclePalette.Matte(Tape);
        var label = VehiclePalette.Matte(EvidenceRed);
        var size = new Vector3(0.9f, 0.65f, 0.7f);
        Part(normal, "Box", Mesh.Cube, box, new Vector3(0f, size.Y / 2, 0f), size);
        // Lies on the box top, from 0.65 to 0.66 m, and overhangs each end by 5 mm. The label is
        // likewise wider than the box, so neither shares a face with it and flickers.
        Part(normal, "Tape", Mesh.Cube, tape, new Vector3(0f, size.Y + 0.005f, 0f), new Vector3(0.16f, 0.01f, size.Z + 0.01f));
        Part(normal, "Label", Mesh.Cube, label, new Vector3(0f, size.Y * 0.55f, 0f), new Vector3(size.X + 0.01f, 0.14f, size.Z * 0.6f));

        Piece(broken, "Lid", box, new Vector3(0f, size.Y - 0.03f, 0f), new Vector3(size.X, 0.05f, size.Z), 2f);
        // The side panels are thin along x and pass tumbleAboutZ; front and back are thin along z
        // and keep the default.
        Piece(broken, "SideL", box, new Vector3(-size.X / 2, size.Y / 2, 0f), new Vector3(0.04f, size.Y, size.Z), 1.5f, tumbleAboutZ: true);
        Piece(broken, "SideR", box, new Vector3(size.X / 2, size.Y / 2, 0f), new Vector3(0.04f, size.Y, size.Z), 1.5f, tumbleAboutZ: true);
        Piece(broken, "Front", label, new Vector3(0f, size.Y / 2, size.Z / 2), new Vector3(size.X, size.Y, 0.04f), 1.5f);
        Piece(broken, "Back", box, new Vector3(0f, size.Y / 2, -size.Z / 2), new Vector3(size.X, size.Y, 0.04f), 1.5f);
        // Four sheets at x = -0.27, -0.09, 0.09 and 0.27, alternating 0.1 m behind and in front of
        // the middle, each turned 35 degrees further than the last. They exist only in the broken
        // model.
        for (int i = 0; i < 4; i++)
            Piece(broken, "Papers" + i, VehiclePalette.Matte(Paper), new Vector3((i - 1.5f) * 0.18f, 0.3f, (i % 2 - 0.5f) * 0.2f),
                new Vector3(0.3f, 0.02f, 0.4f), 0.5f, yaw: i * 35f);
        return size;
    }

    private static Vector3 Sign(Transform normal, FracturedBody broken)
    {
        var wood = VehiclePalette.Matte(Wood);
        var board = VehiclePalette.Matte(Paper);
        var ink = VehiclePalette.Matte(Ink);
        var red = VehiclePalette.Matte(EvidenceRed);
        Part(normal, "Base", Mesh.Cube, wood, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.1f, 0.5f));
        Part(normal, "Post", Mesh.Cube, wood, new Vector3(0f, 0.9f, 0f), new Vector3(0.09f, 1.7f, 0.09f));
        // Its back face, at z = 0.045, touches the front of the post. Its front is at 0.095, which
        // is where the strokes at z = 0.1 begin, so moving the board means moving them too.
        Part(normal, "Board", Mesh.Cube, board, new Vector3(0f, 1.55f, 0.07f), new Vector3(1.3f, 0.85f, 0.05f));
        // Slogan strokes: nothing to read, enough to look angry.
        Part(normal, "Line1", Mesh.Cube, red, new Vector3(-0.1f, 1.75f, 0.1f), new Vector3(0.9f, 0.14f, 0.01f));
        Part(normal, "Line2", Mesh.Cube, ink, new Vector3(0.05f, 1.52f, 0.1f), new Vector3(1.05f, 0.1f, 0.01f));
        Part(normal, "Line3", Mesh.Cube, ink, new Vector3(-0.15f, 1.33f, 0.1f), new Vector3(0.7f, 0.1f, 0.01f));

        // The halves are 0.64 m wide at x = -0.33 and 0.33, so together they span the board's 1.3
        // m with a 2 cm gap.
        Piece(broken, "BoardLeft", red, new Vector3(-0.33f, 1.55f, 0.07f), new Vector3(0.64f, 0.85f, 0.05f), 1.5f);
        Piece(broken, "BoardRight", board, new Vector3(0.33f, 1.55f, 0.07f), new Vector3(0.64f, 0.85f, 0.05f), 1.5f);
        // The post halves are modelled lying along z, not upright, and yawed apart so they do not
        // end up parallel.
        Piece(broken, "PostTop", wood, new Vector3(0f, 1.2f, 0f), new Vector3(0.09f, 0.09f, 0.9f), 1f, yaw: 20f);
        Piece(broken, "PostBottom", wood, new Vector3(0.05f, 0.4f, 0f), new Vector3(0.09f, 0.09f, 0.8f), 1f, yaw: -30f);
        Piece(broken, "Base", wood, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.1f, 0.5f), 3f);
        // Width comes from the board and depth from the base, the widest part each way.
        return new Vector3(1.3f, 1.9f, 0.5f);
    }

    private static Vector3 Bin(Transform normal, FracturedBody broken)
    {
        var body = VehiclePalette.Paint(BinGreen);
        var trim = VehiclePalette.Trim;
        var size = new Vector3(1.6f, 1.2f, 1.1f);
        // Raised 0.15 m to leave room for the casters, so the body spans 0.15 to 1.35 m. Lid, ribs
        // and broken panels repeat this offset and must change with it.
        Part(normal, "Body", Mesh.Cube, body, new Vector3(0f, 0.15f + size.Y / 2, 0f), size);
        Part(normal, "Lid", Mesh.Cube, trim, new Vector3(0f, 0.15f + size.Y + 0.04f, -0.02f), new Vector3(size.X + 0.06f, 0.08f, size.Z + 0.08f));
        for (int i = 0; i < 3; i++)
            Part(normal, "Rib" + i, Mesh.Cube, trim, new Vector3((i - 1) * 0.5f, 0.15f + size.Y / 2, 0f), new Vector3(0.06f, size.Y, size.Z + 0.04f));
        // The first two go on the left and the last two on the right; even ones sit at z = -0.4
        // and odd ones at 0.4, one per corner.
        for (int i = 0; i < 4; i++)
            Part(normal, "Caster" + i, Mesh.Cylinder, trim, new Vector3(i < 2 ? -0.65f : 0.65f, 0.08f, i % 2 == 0 ? -0.4f : 0.4f),
                new Vector3(0.16f, 0.16f, 0.16f));

        // Height of the body's centre, 0.75 m, so the broken panels line up with the intact walls.
        float mid = 0.15f + size.Y / 2;
        Piece(broken, "Lid", trim, new Vector3(0f, mid + size.Y / 2, 0f), new Vector3(size.X, 0.08f, size.Z), 6f);
        Piece(broken, "Front", body, new Vector3(0f, mid, size.Z / 2), new Vector3(size.X, size.Y, 0.06f), 8f);
        Piece(broken, "Back", body, new Vector3(0f, mid, -size.Z / 2), new Vector3(size.X, size.Y, 0.06f), 8f);
        Piece(broken, "SideL", body, new Vector3(-size.X / 2, mid, 0f), new Vector3(0.06f, size.Y, size.Z), 6f, tumbleAboutZ: true);
        Piece(broken, "SideR", body, new Vector3(size.X / 2, mid, 0f), new Vector3(0.06f, size.Y, size.Z), 6f, tumbleAboutZ: true);
        var bag = VehiclePalette.Matte(Ink);
        // The bags appear only once the bin is broken; they are the pieces that replace the
        // default cube with a sphere.
        Piece(broken, "Bag0", bag, new Vector3(-0.3f, 0.5f, 0f), new Vector3(0.5f, 0.45f, 0.5f), 4f, mesh: Mesh.Sphere);
        Piece(broken, "Bag1", bag, new Vector3(0.35f, 0.45f, 0.1f), new Vector3(0.45f, 0.4f, 0.45f), 4f, mesh: Mesh.Sphere);
        return size;
    }

    /// <summary>
    /// Size scales the mesh directly and center is its middle, so a cube standing on the road needs
    /// y at half its height. No collider is added; the item's trigger is the only one.
    /// </summary>
    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 center, Vector3 size)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>
    /// Takes center and size in the same frame as Part, so numbers can be shared between the
    /// models. Mesh is nullable because Mesh.Cube cannot be a default argument; null selects it.
    /// </summary>
    private static void Piece(FracturedBody broken, string name, Material material, Vector3 center, Vector3 size, float mass,
        float yaw = 0f, bool tumbleAboutZ = false, Mesh? mesh = null) =>
        DebrisPieceBuilder.Add(broken, name, mesh ?? Mesh.Cube, material, center, size, mass, yaw, tumbleAboutZ);
}
