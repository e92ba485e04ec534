namespace Smogrun.Desktop.Rendering;

/// <summary>The few OpenGL numbers rlgl takes as plain integers.</summary>
internal static class GlConstants
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int Repeat = 0x2901;
    public const int ClampToEdge = 0x812F;
    public const int CullFront = 0;
    public const int CullBack = 1;
    public const int Quads = 0x0007;
    public const int Triangles = 0x0004;
    public const int UniformFloat = 0;
    public const int UniformVec2 = 1;
    public const int UniformVec3 = 2;
    public const int UniformVec4 = 3;
    public const int UniformInt = 4;

    /// <summary>Vertex attribute slots: position, normal, texture coordinate, colour, then four for the instance matrix.</summary>
    public const uint PositionSlot = 0;
    public const uint NormalSlot = 1;
    public const uint TexCoordSlot = 2;
    public const uint ColorSlot = 3;
    public const uint InstanceSlot = 4;
}
