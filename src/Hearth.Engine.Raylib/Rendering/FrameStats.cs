namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// What the last frame drew, summed over cameras. <c>SceneMs</c> is the time spent preparing the scene (static
/// merging, gathering, culling and sorting), outside GL calls.
/// </summary>
public readonly record struct FrameStats(int Cameras, int DrawCalls, int Triangles, int MergedChunks, int SingleMeshes, int Quads, int Culled, double SceneMs);
