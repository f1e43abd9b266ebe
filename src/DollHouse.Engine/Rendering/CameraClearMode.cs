namespace DollHouse.Engine;

public enum CameraClearMode
{
    /// <summary>Fill with the background colour first.</summary>
    SolidColor,

    /// <summary>Draw over what the target already holds.</summary>
    Nothing,
}
