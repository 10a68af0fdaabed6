using System.Net;

namespace MotoCourse.Online;

/// <summary>Why an online call failed, in one line; <see cref="Refused"/> when the server said no (sending again would not help).</summary>
public sealed class OnlineException(string message, bool refused, HttpStatusCode? status = null) : Exception(message)
{
    public bool Refused { get; } = refused;
    public HttpStatusCode? Status { get; } = status;
}
