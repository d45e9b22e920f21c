namespace Hearth.PromoHost;

/// <summary>What a hostile host does to one response instead of serving the file.</summary>
public enum HostFault
{
    None = 0,

    /// <summary>500 with a short text body.</summary>
    ServerError,

    /// <summary>Headers never come; the request hangs until the client gives up.</summary>
    Stall,

    /// <summary>The file's bytes, a few at a time with long pauses.</summary>
    SlowDrip,

    /// <summary>A 200 with a body far over any cap (the file's start, then zeros).</summary>
    Oversize,

    /// <summary>A 200 whose body is not JSON at all.</summary>
    GarbageJson,

    /// <summary>The first half of the file, declared as the whole, then the connection closes.</summary>
    Truncated,

    /// <summary>An HTML error page served as the requested file.</summary>
    NotTheFile,

    /// <summary>A catalogue whose names try to leave the cache folder (../, absolute paths, control characters).</summary>
    HostileNames,

    /// <summary>Part of the body, then the host drops the connection.</summary>
    Vanish,
}
