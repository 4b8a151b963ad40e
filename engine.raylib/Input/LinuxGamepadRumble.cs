using System.Runtime.InteropServices;

namespace TX.Engine.Raylib;

/// <summary>
/// Rumble on Linux through the pad's event device: raylib's desktop build cannot rumble (its vibration call
/// only logs a warning), so this uploads one force-feedback effect to the kernel and updates it for every
/// haptic. Needs read-write access to <c>/dev/input/eventN</c>; without a pad or without permission there is
/// simply no rumble.
/// </summary>
public sealed unsafe partial class LinuxGamepadRumble : IRumble
{
    private const int k_OpenReadWrite = 2;
    private const int k_OpenNonBlocking = 0x800;
    private const ushort k_EventForceFeedback = 0x15;
    private const ushort k_ForceFeedbackRumble = 0x50;

    // ioctl numbers of <linux/input.h> for 64-bit Linux: EVIOCGBIT(EV_FF, 16), EVIOCSFF (a 48-byte ff_effect),
    // EVIOCRMFF (an int) and EVIOCGNAME(256).
    private const ulong k_GetForceFeedbackBits = 0x80104535;
    private const ulong k_UploadEffect = 0x40304580;
    private const ulong k_RemoveEffect = 0x40044581;
    private const ulong k_GetName = 0x81004506;

    /// <summary><c>struct ff_effect</c>: type, id, direction, trigger, replay, then the effect's union at 16.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 48)]
    private struct ForceFeedbackEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(4)] public ushort Direction;
        [FieldOffset(10)] public ushort ReplayLength;
        [FieldOffset(12)] public ushort ReplayDelay;
        [FieldOffset(16)] public ushort StrongMagnitude;
        [FieldOffset(18)] public ushort WeakMagnitude;
    }

    /// <summary><c>struct input_event</c> on 64-bit Linux: a 16-byte time, then type, code and value.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }

    private readonly int m_File;
    private short m_EffectId = -1;
    private bool m_Disposed;

    private LinuxGamepadRumble(int i_File, string i_Name)
    {
        m_File = i_File;
        Name = i_Name;
    }

    public string Name { get; }

    /// <summary>The first pad that can rumble and that we may write to; null with the reason when there is none.</summary>
    public static LinuxGamepadRumble? TryOpen(out string i_Reason)
    {
        i_Reason = "no gamepad found";
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/dev/input"))
        {
            i_Reason = "no gamepad rumble on this system";
            return null;
        }
        bool denied = false;
        var devices = Directory.GetFiles("/dev/input", "event*");
        Array.Sort(devices, StringComparer.Ordinal);
        foreach (var path in devices)
        {
            int file = open(path, k_OpenReadWrite | k_OpenNonBlocking);
            if (file < 0)
            {
                denied |= Marshal.GetLastPInvokeError() == 13;
                continue;
            }
            if (canRumble(file))
            {
                return new LinuxGamepadRumble(file, nameOf(file, path));
            }
            close(file);
        }
        if (denied)
        {
            i_Reason = "no permission to write to the gamepad's event device";
        }
        return null;
    }

    private static bool canRumble(int i_File)
    {
        var bits = stackalloc byte[16];
        if (ioctl(i_File, k_GetForceFeedbackBits, bits) < 0)
        {
            return false;
        }
        return (bits[k_ForceFeedbackRumble / 8] & (1 << (k_ForceFeedbackRumble % 8))) != 0;
    }

    private static string nameOf(int i_File, string i_Path)
    {
        var name = stackalloc byte[256];
        int length = ioctl(i_File, k_GetName, name);
        return length > 0 ? Marshal.PtrToStringUTF8((IntPtr)name) ?? i_Path : i_Path;
    }

    public void Play(float i_Strong, float i_Weak, int i_Milliseconds)
    {
        if (m_Disposed)
        {
            return;
        }
        var effect = new ForceFeedbackEffect
        {
            Type = k_ForceFeedbackRumble,
            Id = m_EffectId,
            ReplayLength = (ushort)Math.Clamp(i_Milliseconds, 0, ushort.MaxValue),
            StrongMagnitude = magnitude(i_Strong),
            WeakMagnitude = magnitude(i_Weak),
        };
        // One effect, uploaded once and then updated in place: the kernel holds only a few per device.
        if (ioctl(m_File, k_UploadEffect, &effect) < 0)
        {
            return;
        }
        m_EffectId = effect.Id;
        send(m_EffectId, 1);
    }

    public void Stop()
    {
        if (!m_Disposed && m_EffectId >= 0)
        {
            send(m_EffectId, 0);
        }
    }

    private void send(short i_Effect, int i_Value)
    {
        var e = new InputEvent { Type = k_EventForceFeedback, Code = (ushort)i_Effect, Value = i_Value };
        write(m_File, &e, (nint)sizeof(InputEvent));
    }

    private static ushort magnitude(float i_Level) => (ushort)Math.Round(Math.Clamp(float.IsFinite(i_Level) ? i_Level : 0f, 0f, 1f) * ushort.MaxValue);

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        Stop();
        if (m_EffectId >= 0)
        {
            ioctl(m_File, k_RemoveEffect, (void*)(nint)m_EffectId);
        }
        close(m_File);
        m_Disposed = true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string i_Path, int i_Flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int i_File);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int ioctl(int i_File, ulong i_Request, void* i_Argument);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint write(int i_File, void* i_Buffer, nint i_Count);
}
