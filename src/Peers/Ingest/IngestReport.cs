namespace Peers.Ingest;

/// <summary>
/// What the ingest has received of one stream: the picture's size and the frame rate its sender
/// declares, and, measured over the last two seconds of stream time, frames and bits per second.
/// </summary>
public sealed record IngestReport(
    int Width,
    int Height,
    double DeclaredFrameRate,
    double FrameRate,
    double Bitrate,
    long Frames,
    bool Ended);
