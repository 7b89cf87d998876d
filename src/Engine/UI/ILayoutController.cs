namespace AckAck.Engine;

/// <summary>A component that sizes rectangles: layout groups (their children) and size fitters (their own).</summary>
internal interface ILayoutController
{
    /// <summary>Children first: work out the sizes this controller's object asks for, width then height.</summary>
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    /// <summary>Parents first: set the rectangles this controller drives.</summary>
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
