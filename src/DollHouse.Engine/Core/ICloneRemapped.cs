namespace DollHouse.Engine;

/// <summary>
/// A field value that holds references into a template (a button's click bindings, for example)
/// and must be copied with those references pointed at the copy's parts.
/// </summary>
public interface ICloneRemapped
{
    object CloneRemapped(Func<object?, object?> map);
}
