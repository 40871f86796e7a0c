using System.Text;

namespace Pursuit.App.Platform;

/// <summary>
/// Standard output or error that may have been closed by whoever started the game (<c>2&gt;&amp;-</c>)
/// or may lead to a pipe nobody reads any more: a failed write is dropped instead of ending the game.
/// </summary>
public sealed class TolerantWriter(TextWriter inner) : TextWriter
{
    private readonly object gate = new();
    private bool broken;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void WriteLine() => Guard(inner.WriteLine);

    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        lock (gate)
        {
            if (broken)
            {
                return;
            }
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // Nobody can read it any more; the game goes on.
                broken = true;
            }
        }
    }
}
