using System.Numerics;

namespace Gatehouse.Engine.Raylib;

/// <summary>One GPU mesh of a shape, placed by <see cref="Offset"/> (row-vector) inside the shape's local space.</summary>
internal readonly record struct MeshPart(Raylib_cs.Mesh Mesh, Matrix4x4 Offset, bool HasOffset, bool DoubleSided);
