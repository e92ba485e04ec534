/*
 * Reaches OpenGL functions through raw pointers fetched from the system's library. Load opens that
 * library, finds its lookup function if it has one, and passes the constructor a resolver that it
 * runs once per function name. The remaining methods are thin wrappers that call the pointers
 * without checking them, so a caller must see that available is true first. They act on the
 * context current on the calling thread and change its bindings, which several of them reset to 0
 * afterwards.
 */
using System;
using System.Runtime.InteropServices;

namespace Smogrun.Desktop.Rendering;

/// <summary>
/// The few OpenGL 3.3 calls the renderer needs and rlgl does not wrap: multisampled renderbuffers, a
/// filtered framebuffer blit, and texture parameters rlgl leaves out (the shadow map's depth comparison). Looked up once from the system's GL
/// library, through its own lookup (GLX or WGL) where it has one; <see cref="available"/> is false
/// where they can't be found, and the renderer then draws without multisampling or shadows.
/// </summary>
internal sealed unsafe class GlCalls
{
    /// <summary>
    /// OpenGL's own enum values under their usual names without the GL_ prefix; they go to the
    /// driver unchanged.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    /// <summary>
    /// A bit mask for the blit, unlike the enum values around it.
    /// </summary>
    public const int ColorBufferBit = 0x4000;
    public const int FramebufferComplete = 0x8CD5;
    public const int MaxSamples = 0x8D57;
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    /// <summary>
    /// With this compare mode a shadow sampler returns the result of comparing a reference depth
    /// with the stored one, using TextureCompareFunc, instead of the depth itself.
    /// </summary>
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;

    /// <summary>
    /// Each signature must match the C function exactly, since nothing checks it at the call:
    /// enums, sizes and filters are int, object names uint.
    /// </summary>
    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int, uint, void> bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> texParameteri;

    private GlCalls(Func<string, nint> find)
    {
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)find("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)find("glFramebufferRenderbuffer");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)find("glBlitFramebuffer");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)find("glBindFramebuffer");
        checkFramebufferStatus = (delegate* unmanaged<int, int>)find("glCheckFramebufferStatus");
        getIntegerv = (delegate* unmanaged<int, int*, void>)find("glGetIntegerv");
        bindTexture = (delegate* unmanaged<int, uint, void>)find("glBindTexture");
        texParameteri = (delegate* unmanaged<int, int, int, void>)find("glTexParameteri");
        // All or nothing: one missing function makes the whole object unavailable, so callers need
        // a single check.
        available = genRenderbuffers != null && deleteRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null
            && framebufferRenderbuffer != null && blitFramebuffer != null && bindFramebuffer != null && checkFramebufferStatus != null && getIntegerv != null
            && bindTexture != null && texParameteri != null;
    }

    public bool available { get; }

    /// <summary>The entry points of the current context; call with the window open.</summary>
    public static GlCalls Load()
    {
        var library = OpenLibrary();
        // Without a library every lookup answers 0, which leaves available false instead of
        // throwing.
        if (library == 0) return new GlCalls(static _ => 0);
        var lookup = LookupFunction(library);
        return new GlCalls(name =>
        {
            nint p = 0;
            // The lookup is asked first because newer functions may not be exported by name. On
            // Windows glBlitFramebuffer comes from wglGetProcAddress, while glBindTexture, which
            // that function leaves out, comes from the library's exports. On macOS there is no
            // lookup, so the exports serve for everything.
            if (lookup != null)
            {
                // The lookup takes a C string, hence the zero added at the end.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* b = bytes) p = lookup(b);
            }
            // WGL answers 1, 2, 3 or -1 for functions it leaves to the library itself.
            if (p is 0 or 1 or 2 or 3 or -1) p = NativeLibrary.TryGetExport(library, name, out var export) ? export : 0;
            return p;
        });
    }

    /// <summary>
    /// Returns only a name; the buffer has no storage until RenderbufferStorage gives it some.
    /// </summary>
    public uint GenRenderbuffer()
    {
        uint id = 0;
        genRenderbuffers(1, &id);
        return id;
    }

    public void DeleteRenderbuffer(uint id)
    {
        if (id != 0) deleteRenderbuffers(1, &id);
    }

    /// <summary>
    /// Allocates storage for the buffer, replacing any it had, and leaves no renderbuffer bound.
    /// OpenGL refuses a sample count above the limit that GetInteger(MaxSamples) reports.
    /// </summary>
    public void RenderbufferStorage(uint id, int samples, int format, int width, int height)
    {
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
    }

    /// <summary>
    /// Works on the framebuffer bound at the time, so BindFramebuffer must come first.
    /// </summary>
    public void AttachRenderbuffer(int attachment, uint id) => framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);

    public void BindFramebuffer(int target, uint id) => bindFramebuffer(target, id);

    /// <summary>
    /// Also asks about the framebuffer bound at the time; call it once the attachments are in
    /// place.
    /// </summary>
    public bool Complete() => checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>
    /// Only for values that are a single integer, such as MaxSamples: the driver writes straight
    /// into the one local variable.
    /// </summary>
    public int GetInteger(int what)
    {
        var v = 0;
        getIntegerv(what, &v);
        return v;
    }

    /// <summary>Sets an integer parameter of 2D texture <paramref name="texture"/>, leaving no texture bound.</summary>
    public void TexParameter(uint texture, int name, int value)
    {
        // Binds on the active texture unit, so whatever 2D texture was bound there has to be bound
        // again by the caller.
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, name, value);
        bindTexture(Texture2D, 0);
    }

    /// <summary>Copies colour from the read framebuffer to the draw framebuffer, resolving samples and scaling with <paramref name="filter"/>.</summary>
    public void Blit(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, int filter)
    {
        // Reading and drawing have separate binding points, which lets one call copy between two
        // framebuffers. OpenGL resolves a multisampled source only into a rectangle of equal size,
        // so resolving and then scaling takes two calls.
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, filter);
        // Binds the window's framebuffer for both reading and drawing; a caller still rendering
        // off screen must bind its own again.
        bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Tries the names in order and returns 0 if none loads. The handle is kept open, because the
    /// function pointers are valid only while the library stays loaded.
    /// </summary>
    private static nint OpenLibrary()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
        {
            if (NativeLibrary.TryLoad(n, out var h)) return h;
        }
        return 0;
    }

    /// <summary>
    /// GLX names are tried before the WGL one, and the first export found wins. All three take a
    /// zero-ended name and return an address, so one pointer type fits them; null means the library
    /// has no such function.
    /// </summary>
    private static delegate* unmanaged<byte*, nint> LookupFunction(nint library)
    {
        foreach (var n in new[] { "glXGetProcAddressARB", "glXGetProcAddress", "wglGetProcAddress" })
        {
            if (NativeLibrary.TryGetExport(library, n, out var p)) return (delegate* unmanaged<byte*, nint>)p;
        }
        return null;
    }
}
