namespace Finnora.Content;

/// <summary>
/// A player of one kind of level who knows only what is on the screen: it is shown the picture
/// through the eye and answers with the hands, nothing else.
/// </summary>
public interface IFairTask
{
    /// <summary>One decision, on the picture the eye shows now.</summary>
    void Play(FairEye eye, FairHand hand);
}
