/*
 * Checks that BoundedFile reads a regular file up to a size limit and refuses other things with a
 * reason and a one-line message. Each refusal case puts a different kind of thing at the same path
 * in the test's own temp folder and reads it with a small limit. The last test covers what must
 * still work: a file exactly at the limit, and a link to it. The set-up uses mkfifo, /dev/zero and
 * a Unix socket, so it needs a Unix-like system.
 */
using System.Diagnostics;
using System.Net.Sockets;
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class BoundedFileTests : IDisposable
{
    private static readonly ReadLimit s_Small = new("test file", 1000, TimeSpan.FromSeconds(30));
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-bounded-").FullName;
    /// <summary>
    /// Things that must stay open until the test ends. Dispose releases them before it deletes the
    /// folder they live in.
    /// </summary>
    private readonly List<IDisposable> m_Held = [];

    public void Dispose()
    {
        foreach (var held in m_Held)
        {
            held.Dispose();
        }
        Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Attributes take only constants, so a case is named here and the thing itself is built in the
    /// test's switch.
    /// </summary>
    public enum eNotAFile
    {
        Fifo,
        LinkToDevZero,
        Socket,
        Folder,
        OverTheCap,
        SparseGigabyte,
    }

    // Each of these stopped or exhausted a start: a FIFO waits for a writer for ever, /dev/zero never ends.
    [Theory]
    [InlineData(eNotAFile.Fifo, eReadRefusal.NotRegular, "a FIFO")]
    [InlineData(eNotAFile.LinkToDevZero, eReadRefusal.NotRegular, "a device")]
    [InlineData(eNotAFile.Socket, eReadRefusal.NotRegular, "a socket")]
    [InlineData(eNotAFile.Folder, eReadRefusal.NotRegular, "a folder")]
    [InlineData(eNotAFile.OverTheCap, eReadRefusal.TooBig, "at most 1000 bytes")]
    [InlineData(eNotAFile.SparseGigabyte, eReadRefusal.TooBig, "at most 1000 bytes")]
    public void WhatIsNotASmallRegularFileIsRefusedWithOneLine(eNotAFile i_Case, eReadRefusal i_Reason, string i_Says)
    {
        string path = Path.Combine(m_Dir, "settings.json");
        switch (i_Case)
        {
            case eNotAFile.Fifo:
                // Waiting for the program to exit makes sure the FIFO exists before it is read.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case eNotAFile.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case eNotAFile.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry at the path.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                m_Held.Add(socket);
                break;
            case eNotAFile.Folder:
                Directory.CreateDirectory(path);
                break;
            case eNotAFile.OverTheCap:
                // Each x is one byte in UTF-8 and WriteAllText adds no byte order mark, so this is
                // 1001 bytes, one over the limit.
                File.WriteAllText(path, new string('x', 1001));
                break;
            default:
                using (var big = File.Create(path))
                {
                    // 1L << 30 is 1,073,741,824 bytes, set as a length without writing data, so
                    // the case stays cheap where the file system keeps sparse files.
                    big.SetLength(1L << 30);
                }
                break;
        }
        var e = Assert.Throws<BoundedReadException>(() => BoundedFile.ReadAllBytes(path, s_Small));
        Assert.Equal(i_Reason, e.Reason);
        Assert.Contains(i_Says, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AFileAtTheCapAndALinkToItAreRead()
    {
        string path = Path.Combine(m_Dir, "a.json");
        // The byte order mark takes 3 bytes in UTF-8, and 3 + 997 is exactly the limit of 1000.
        // Read as text the mark is dropped, which leaves 997 characters.
        File.WriteAllText(path, "\uFEFF" + new string('y', 997));
        string link = Path.Combine(m_Dir, "link.json");
        File.CreateSymbolicLink(link, path);

        Assert.Equal(1000, BoundedFile.ReadAllBytes(path, s_Small).Length);
        Assert.Equal(new string('y', 997), BoundedFile.ReadAllText(link, s_Small));
        // A missing file keeps its usual exception and is not reported as a refusal.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(m_Dir, "none.json"), s_Small));
    }
}
