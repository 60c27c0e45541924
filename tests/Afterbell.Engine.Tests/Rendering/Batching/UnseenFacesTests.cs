/*
 * Checks which triangles StaticSceneryBatches drops when it bakes still scenery, both in the full
 * bake and in the one without details. Bake turns a list of pieces into a headless world, runs one
 * scenery update and returns the single cell that results. The table-driven test compares the
 * number of triangles put in with the number that came out, and a second test looks at positions
 * and winding to see that the right ones went. A new case needs pieces that all fall into one
 * cell, or Bake fails.
 */
using System.Numerics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;

namespace Afterbell.Engine.Tests.Rendering.Batching;

public class UnseenFacesTests
{
    /// <summary>
    /// Mesh is a name looked up in BuiltInMeshes, and Detail makes Bake set a threshold of 12
    /// pixels instead of 0.
    /// </summary>
    sealed record Piece(string Mesh, Vector3 Position, Vector3 Scale, bool Detail = false);

    /// <summary>
    /// Must stay above Cases, as must ChairFrame: static fields are initialised in textual order,
    /// and the table would otherwise copy a zero size and a null piece. Centred at y = 0.75, the
    /// 0.1 thick top has its underside at 0.7, just where a frame 0.7 tall and centred at 0.35
    /// ends.
    /// </summary>
    static readonly Vector3 DeskTopSize = new(1, 0.1f, 1);

    /// <summary>A detail 0.42 m tall hidden below 12 pixels: the cell's bake without details is drawn below 28.6 pixels a metre, where 1.5 pixels are 5.25 cm.</summary>
    static readonly Piece ChairFrame = new("Cube", new(5, 0.21f, 5), new(0.38f, 0.42f, 0.03f), Detail: true);

    /// <summary>
    /// Still pieces of one cell, and how many of their triangles the full bake and the bake without
    /// details leave out. A left-out triangle must lie wholly against a solid drawn in the same bake, or
    /// (without details only) belong to a flat side narrower than 1.5 pixels wherever that bake is drawn.
    /// </summary>
    static readonly (string Case, Piece[] Pieces, int FullLeftOut, int FarLeftOut)[] Cases =
    [
        ("a frame's top under a desk top, the top's underside only partly covered",
            [new("Cube", new(0, 0.75f, 0), DeskTopSize), new("Cube", new(0, 0.35f, 0), new(0.2f, 0.7f, 0.8f))], 2, 2),
        ("two floor tiles side by side hide the sides they share",
            [new("Cube", new(0, -0.05f, 0), new(2, 0.1f, 2)), new("Cube", new(2, -0.05f, 0), new(2, 0.1f, 2))], 4, 4),
        ("a frame reaching past the desk top's edge",
            [new("Cube", new(0.6f, 0.75f, 0), DeskTopSize), new("Cube", new(0, 0.35f, 0), new(0.2f, 0.7f, 0.8f))], 0, 0),
        ("tiles a centimetre apart",
            [new("Cube", new(0, -0.05f, 0), new(2, 0.1f, 2)), new("Cube", new(2.01f, -0.05f, 0), new(2, 0.1f, 2))], 0, 0),
        ("an open sheet covers nothing, not even the box standing on it",
            [new("Plane", Vector3.Zero, Vector3.One), new("Cube", new(0, 0.5f, 0), Vector3.One)], 0, 0),
        ("a small sheet under a box is covered by it",
            [new("Plane", Vector3.Zero, new(0.05f, 1, 0.05f)), new("Cube", new(0, 0.5f, 0), Vector3.One)], 2, 2),
        ("a desk top mirrored by its scale is inside out and covers nothing",
            [new("Cube", new(0, 0.75f, 0), new(1, -0.1f, 1)), new("Cube", new(0, 0.35f, 0), new(0.2f, 0.7f, 0.8f))], 0, 0),
        ("a detail's cover goes with it in the bake without details",
            [new("Cube", new(0, 0.75f, 0), DeskTopSize, Detail: true), new("Cube", new(0, 0.35f, 0), new(0.2f, 0.7f, 0.8f))], 2, 0),
        ("the edges of a 5 cm board go from the bake without details",
            [new("Cube", new(0, 0.5f, 0), new(1, 0.05f, 1)), ChairFrame], 0, 8),
        ("a 6 cm board keeps its edges",
            [new("Cube", new(0, 0.5f, 0), new(1, 0.06f, 1)), ChairFrame], 0, 0),
        ("a trunk's top inside its crown",
            [new("Cylinder", new(0, 1, 0), new(0.35f, 1, 0.35f)), new("Sphere", new(0, 2.5f, 0), new(2.4f, 2.4f, 2.4f))], 12, 12),
        ("a trim's end inside the wall it meets, the wall's side only partly covered",
            [new("Cube", new(0, 1.5f, 0), new(0.2f, 3, 4)), new("Cube", new(1, 2.85f, 0), new(2.1f, 0.1f, 0.1f))], 2, 2),
        ("a box inside another goes whole",
            [new("Cube", new(0, 0.5f, 0), Vector3.One), new("Cube", new(0.2f, 0.5f, 0), new(0.5f, 0.5f, 0.5f))], 12, 12),
        ("a box poking out of another loses only its end inside",
            [new("Cube", new(0, 0.5f, 0), Vector3.One), new("Cube", new(0.4f, 0.5f, 0), new(0.5f, 0.5f, 0.5f))], 2, 2),
        ("a sheet on a box's top, facing out, stays",
            [new("Cube", new(0, 0.5f, 0), Vector3.One), new("Plane", new(0, 1, 0), new(0.02f, 1, 0.02f))], 0, 0),
        ("a trunk standing in a sphere's hollow is not inside it",
            [new("Cylinder", new(0, 1, 0), new(0.35f, 1, 0.35f)), new("Sphere", new(0, 2.5f, 0), new(-2.4f, 2.4f, 2.4f))], 0, 0),
    ];

    [Fact]
    public void Only_faces_lying_wholly_against_another_solid_of_the_same_bake_are_left_out()
    {
        // Mismatches are gathered and reported together, so one failing case does not hide the
        // later ones.
        var wrong = new List<string>();
        foreach (var (name, pieces, fullLeftOut, farLeftOut) in Cases)
        {
            var cell = Bake(pieces);
            var sent = Triangles(cell.Full);
            var all = pieces.Sum(p => BuiltInMeshes.Get(p.Mesh).TriangleCount);
            // Details are taken off the starting count, so their own absence from the far bake is
            // not mistaken for hidden faces. With the desk top as a detail, 12 frame triangles go
            // in and 12 come out: 0 left out, against 24 - 22 = 2 in full.
            var allButDetails = pieces.Where(p => !p.Detail).Sum(p => BuiltInMeshes.Get(p.Mesh).TriangleCount);
            if (all - sent != fullLeftOut)
                wrong.Add($"{name}: {all - sent} left out in full, expected {fullLeftOut}");
            // An empty far bake means the full one is used for comparison. The 5 cm board shows
            // the other path: 12 triangles less the two on each of its four narrow sides leaves 4,
            // so 8 are left out.
            var far = cell.WithoutDetails.Count > 0 ? Triangles(cell.WithoutDetails) : sent;
            if (allButDetails - far != farLeftOut)
                wrong.Add($"{name}: {allButDetails - far} left out without details, expected {farLeftOut}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Complements the counts above, which would still be 2 if the wrong pair of triangles had been
    /// dropped.
    /// </summary>
    [Fact]
    public void The_faces_left_out_are_the_ones_lying_against_the_cover()
    {
        // A frame under a desk top: the frame's top goes, the top's underside (wider than the frame) stays.
        var cell = Bake([new("Cube", new(0, 0.75f, 0), DeskTopSize), new("Cube", new(0, 0.35f, 0), new(0.2f, 0.7f, 0.8f))]);
        // Both pieces are expected to share one batch; Single throws if they are split.
        var batch = cell.Full.Single();
        var facingUpAtFrameTop = 0;
        var facingDownAtFrameTop = 0;
        for (var i = 0; i < batch.IndexCount; i += 3)
        {
            var a = batch.Positions[batch.Indices[i]];
            var b = batch.Positions[batch.Indices[i + 1]];
            var c = batch.Positions[batch.Indices[i + 2]];
            // All three corners must lie at y = 0.7. The sides of both boxes touch that height
            // too, but have corners at 0 or 0.8 and are skipped.
            if (MathF.Abs(a.Y - 0.7f) > 1e-4f || MathF.Abs(b.Y - 0.7f) > 1e-4f || MathF.Abs(c.Y - 0.7f) > 1e-4f)
                continue;
            // The winding tells the two coplanar faces apart: a cross product pointing up belongs
            // to the frame's top, one pointing down to the desk top's underside.
            if (Vector3.Cross(b - a, c - a).Y > 0)
                facingUpAtFrameTop++;
            else
                facingDownAtFrameTop++;
        }
        Assert.Equal(0, facingUpAtFrameTop);
        Assert.Equal(2, facingDownAtFrameTop);
    }

    static SceneryCell Bake(Piece[] pieces)
    {
        var runner = new HeadlessRunner().Load(w =>
        {
            foreach (var piece in pieces)
            {
                var obj = w.CreateObject(piece.Mesh);
                obj.Transform.Position = piece.Position;
                obj.Transform.LocalScale = piece.Scale;
                obj.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get(piece.Mesh);
                var r = obj.AddComponent<MeshRenderer>();
                r.isStatic = true;
                r.hiddenBelowPixels = piece.Detail ? 12 : 0;
            }
        });
        var scenery = new StaticSceneryBatches();
        scenery.Update(RenderRegistry.Of(runner.World));
        // Fails when the pieces spread over several cells or yield none, since the counts would
        // then cover only part of the scene.
        return Assert.Single(scenery.Cells.ToList());
    }

    static int Triangles(List<MeshBatch> batches) => batches.Sum(b => b.IndexCount) / 3;
}
