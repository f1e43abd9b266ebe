namespace DollHouse.Engine;

/// <summary>How a draw command takes part in sprite masking (stencil in the host).</summary>
public enum MaskOp : byte
{
    None,

    /// <summary>Writes the mask id where the sprite is opaque; draws no colour.</summary>
    Write,

    /// <summary>Drawn only where the mask id was written.</summary>
    VisibleInside,

    /// <summary>Drawn only where the mask id was not written.</summary>
    VisibleOutside,
}
