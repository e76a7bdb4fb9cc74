namespace Castellan.Client;

/// <summary>One move in a straight line over a stretch of real time. It ends without its callback if what it moves is destroyed.</summary>
public class MoveEntity : IClear, IDispose
{
    /// <summary>True while the move runs.</summary>
    public bool state;
    public Transform? target;
    public CharacterMover? character;
    public MoveCallBack? callBack;
    public object? data;
    public Vector3 startPos;
    public Vector3 endPos;

    /// <summary>For a transform, the unit vector from the end to the start; for a character, its velocity.</summary>
    public Vector3 direction;
    public float distance;
    public double startTime;
    public double endTime;
    public CallBack? OnMove;

    private CallBack? transformStep;

    public delegate void CallBack();

    /// <summary>Prepares a move between two points of the parent's space.</summary>
    public void SetData(Transform target, Vector3 startPos, Vector3 endPos, float time, MoveCallBack? callBack, object? data)
    {
        Begin(startPos, endPos, time, callBack, data);
        (this.target, direction) = (target, (startPos - endPos).Normalized);
        OnMove = transformStep ??= MoveTransform;
    }

    /// <summary>Prepares a move at a steady velocity, on foot if <paramref name="isSimpleMove"/>. It stops where it then is.</summary>
    public void SetData(
        CharacterMover character, Vector3 startPos, Vector3 endPos, float time, bool isSimpleMove, MoveCallBack? callBack, object? data)
    {
        Begin(startPos, endPos, time, callBack, data);
        (this.character, direction) = (character, (endPos - startPos).Normalized * (distance / time));
        OnMove = () => MoveCharacter(isSimpleMove);
    }

    public virtual void Clear() => (OnMove, state, target, character, callBack, data) = (null, false, null, null, null, null);

    public virtual void Dispose()
    {
    }

    private void Begin(Vector3 from, Vector3 to, float time, MoveCallBack? whenDone, object? handBack)
    {
        (startPos, endPos, distance) = (from, to, Vector3.Distance(from, to));
        (callBack, data) = (whenDone, handBack);
        startTime = Time.Real;
        endTime = startTime + time;
        state = true;
    }

    private void MoveTransform()
    {
        if (!target.Exists())
        {
            state = false;
        }
        else if (Time.Real is var now && now < endTime)
        {
            target.LocalPosition = startPos - (direction * distance * (float)((now - startTime) / (endTime - startTime)));
        }
        else
        {
            target.LocalPosition = endPos;
            Finish();
        }
    }

    private void MoveCharacter(bool walks)
    {
        if (!character.Exists())
        {
            LogLines.LogError("character.gameObject == null");
            state = false;
        }
        else if (Time.Real >= endTime)
        {
            Finish();
        }
        else if (walks)
        {
            character.Walk(direction);
        }
        else
        {
            character.Move(direction * Time.Delta);
        }
    }

    private void Finish()
    {
        state = false;
        callBack?.Invoke(this, data);
    }
}
