/*
 * Wraps the real disk so that a test can break off a save at a chosen point. Calls that change the
 * disk, and writes to streams from CreateFile, share one counter in Step; the call whose number
 * equals FailAt throws. Queries and reads are not counted. By passing 0, 1, 2 and so on, a caller
 * can fail each step in turn, and Failed tells whether the run got as far as the chosen one.
 */
using Afterbell.Engine.Storage;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>
/// The disk, except that the file-system step number <see cref="FailAt"/> fails with an
/// <see cref="IOException"/>; a failing write writes half of its bytes first, as a full disk does.
/// </summary>
sealed class FailingStorage(int failAt) : IFileStorage
{
    readonly DiskFileStorage disk = new();
    /// <summary>
    /// Number of the next step, counting from 0.
    /// </summary>
    int steps;

    public int FailAt { get; } = failAt;
    public bool Failed { get; private set; }

    void Step()
    {
        // The counter also moves on when the step fails, so the failure happens once and later
        // calls, such as a cleanup, work again.
        if (steps++ != FailAt)
            return;
        Failed = true;
        throw new IOException($"step {FailAt} fails on purpose");
    }

    public bool FileExists(string path) => disk.FileExists(path);
    /// <summary>
    /// The step comes before the disk call, so a failure here leaves no new file behind. The stream
    /// gets a reference to this storage because its writes count as steps too.
    /// </summary>
    public Stream CreateFile(string path) { Step(); return new TearingStream(disk.CreateFile(path), this); }
    public Stream OpenFile(string path) => disk.OpenFile(path);
    public long FileLength(string path) => disk.FileLength(path);
    public void DeleteFile(string path) { Step(); disk.DeleteFile(path); }
    public void MoveFile(string source, string destination) { Step(); disk.MoveFile(source, destination); }
    public bool DirectoryExists(string path) => disk.DirectoryExists(path);
    public void CreateDirectory(string path) { Step(); disk.CreateDirectory(path); }
    public void DeleteDirectory(string path) { Step(); disk.DeleteDirectory(path); }
    public string ReadAllText(string path) => disk.ReadAllText(path);
    public void WriteAllText(string path, string text) { Step(); disk.WriteAllText(path, text); }
    /// <summary>
    /// Accepts only streams made by CreateFile, since others fail the cast. The disk receives the
    /// stream it created itself, not the wrapper.
    /// </summary>
    public void FlushToDisk(Stream stream) { Step(); disk.FlushToDisk(((TearingStream)stream).Inner); }

    sealed class TearingStream(Stream inner, FailingStorage owner) : Stream
    {
        public Stream Inner => inner;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Passes on to the span overload so that one write counts as one step, whichever overload
        /// is called.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Only looks at the counter, and Step below advances it. If this write is the one to
            // fail, half goes out first, for example 5 of 10 bytes, and Step then throws before
            // the full write.
            if (owner.steps == owner.FailAt)
                inner.Write(buffer[..(buffer.Length / 2)]);
            owner.Step();
            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            // Closing is not a step, so a using block that ends after the failure still releases
            // the file.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
