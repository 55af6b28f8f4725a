namespace Quillmarch.Engine;

/// <summary>Something that places or sizes rectangles during a layout rebuild, width first, then height.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places and sizes its object's children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle; it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>Lets an element opt out of its parent group's layout.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
