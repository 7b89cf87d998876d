using System.Numerics;

namespace AckAck.Engine;

/// <summary>Fills arrays sized up front, so a builder allocates exactly the mesh it returns.</summary>
internal struct MeshWriter
{
    public readonly Vector3[] vertices;
    public readonly Vector3[] normals;
    public readonly Vector2[] uv;
    public readonly int[] triangles;
    int _vertex;
    int _index;

    public MeshWriter(int vertexCount, int indexCount)
    {
        vertices = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        uv = new Vector2[vertexCount];
        triangles = new int[indexCount];
    }

    public readonly int nextVertex => _vertex;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 texcoord)
    {
        vertices[_vertex] = position;
        normals[_vertex] = normal;
        uv[_vertex] = texcoord;
        return _vertex++;
    }

    /// <summary>(a, b, c) must wind so that Cross(b - a, c - a) points out of the front face.</summary>
    public void Triangle(int a, int b, int c)
    {
        triangles[_index++] = a;
        triangles[_index++] = b;
        triangles[_index++] = c;
    }

    /// <summary>Corners as the viewer sees the front: bottom left, top left, top right, bottom right.</summary>
    public void Quad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        Triangle(bottomLeft, topLeft, topRight);
        Triangle(bottomLeft, topRight, bottomRight);
    }

    public readonly Mesh ToMesh(string name)
    {
        // The counts are worked out before writing; a mismatch is a builder bug, not bad input.
        if (_vertex != vertices.Length || _index != triangles.Length)
            throw new InvalidOperationException($"Mesh builder '{name}' wrote {_vertex}/{vertices.Length} vertices and {_index}/{triangles.Length} indices.");
        return new Mesh(name, vertices, normals, uv, triangles);
    }
}
