using System.Numerics;
using Raylib_cs;

namespace DatingRunner.WindowBench;

/// <summary>
/// The camera's view as raylib draws it (perspective, the vertical field of view, the window's
/// aspect, the clip planes), in raylib's axes: whether a mesh's box, placed by its model matrix, lies
/// wholly outside it (all eight corners beyond one plane).
/// </summary>
internal sealed class ViewVolume(Camera3D view, float near, float far, Vector2 screen)
{
    private readonly Vector3 _eye = view.Position;
    private readonly Vector3 _forward = Vector3.Normalize(view.Target - view.Position);
    private readonly Vector3 _right = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(view.Target - view.Position), view.Up));
    private readonly float _tanY = MathF.Tan(view.FovY * MathF.PI / 360f);
    private readonly float _aspect = screen.X / MathF.Max(1f, screen.Y);
    private readonly Dictionary<uint, BoundingBox> _bounds = new();

    public bool Outside(Raylib_cs.Mesh mesh, Matrix4x4 model)
    {
        if (!_bounds.TryGetValue(mesh.VaoId, out var box)) _bounds[mesh.VaoId] = box = Raylib.GetMeshBoundingBox(mesh);
        var up = Vector3.Cross(_right, _forward);
        float tanX = _tanY * _aspect;
        // Per plane, whether every corner so far lies beyond it: near, far, left, right, bottom, top.
        Span<bool> beyond = [true, true, true, true, true, true];
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            var d = Raymath.Vector3Transform(corner, model) - _eye;
            float z = Vector3.Dot(d, _forward), x = Vector3.Dot(d, _right), y = Vector3.Dot(d, up);
            beyond[0] &= z < near;
            beyond[1] &= z > far;
            beyond[2] &= x < -z * tanX;
            beyond[3] &= x > z * tanX;
            beyond[4] &= y < -z * _tanY;
            beyond[5] &= y > z * _tanY;
        }
        foreach (bool b in beyond)
            if (b) return true;
        return false;
    }
}
