namespace Hearth.Engine.Rendering.Modelling;

/// <summary>How a modelled hand's fingers and thumb are closed: one shape per kind of thing held.</summary>
public enum HandGrip
{
    /// <summary>Hanging loosely, fingers a little bent.</summary>
    Relaxed,

    /// <summary>Round something the size of an apple: fingers half closed, the thumb opposite.</summary>
    Cup,

    /// <summary>Round a glass or a bottle: fingers closed round a hand-width cylinder.</summary>
    Wrap,

    /// <summary>Round a thin handle (a knife, a vacuum cleaner's grip): a loose fist.</summary>
    Handle,

    /// <summary>Under something flat (a phone, a tablet, a basket's edge): fingers nearly straight, the thumb on top.</summary>
    Flat,
}
