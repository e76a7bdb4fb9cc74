namespace Castellan.Toolkit;

/// <summary>
/// A behaviour that hears what pointers do to its object's collider. <see cref="UiInput.Current"/> is the pointer at work.
/// </summary>
public abstract class Control : Behaviour
{
    /// <summary>Whether it also hears the presses, drags and wheel of the colliders below it, as a scroll view does.</summary>
    protected internal virtual bool HearsDescendants => false;

    /// <summary>Whether a drag on its object is its own affair, of which no enclosing control hears.</summary>
    protected internal virtual bool KeepsDrags => false;

    protected internal virtual void OnHover(bool isOver)
    {
    }

    protected internal virtual void OnPress(bool isPressed)
    {
    }

    /// <summary>The object became, or ceased to be, the one that was pressed last.</summary>
    protected internal virtual void OnSelect(bool isSelected)
    {
    }

    protected internal virtual void OnClick()
    {
    }

    /// <summary>Follows the second of two quick clicks.</summary>
    protected internal virtual void OnDoubleClick()
    {
    }

    protected internal virtual void OnDragBegin()
    {
    }

    /// <param name="delta">The pointer's step in screen pixels.</param>
    protected internal virtual void OnDrag(Vector2 delta)
    {
    }

    /// <summary>A dragging pointer came over this object.</summary>
    protected internal virtual void OnDragOver()
    {
    }

    /// <summary>A dragging pointer left this object, or let go over it.</summary>
    protected internal virtual void OnDragOut()
    {
    }

    protected internal virtual void OnDragFinish()
    {
    }

    /// <summary>Another object was dragged here and let go.</summary>
    protected internal virtual void OnDrop(SceneObject dragged)
    {
    }

    /// <param name="notches">Positive when the wheel turns away from the player.</param>
    protected internal virtual void OnWheel(float notches)
    {
    }
}
