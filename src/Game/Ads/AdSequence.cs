namespace MotoCourse.Game.Ads;

/// <summary>One ad opportunity's list of networks, taken in turn, with its fail-over and skip-first choice.</summary>
public sealed class AdSequence
{
    private int count;
    public AdNetwork[] adSequence = [];
    public AdNetwork failOver = AdNetwork.EMPTY;
    public bool skipFirst = true;
    private bool isFirst = true;

    /// <summary>Index in <see cref="adSequence"/> of the network the next request uses.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>Whether no request has reached this sequence yet; reading it clears it.</summary>
    public bool IsFirst
    {
        get
        {
            bool first = isFirst;
            isFirst = false;
            return first;
        }
    }
}
