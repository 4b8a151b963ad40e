"""Reads a Knight Dash run record (--record) far enough for the scripts that make the shipped replays: the pointer of
every frame and the words the game wrote for the frames where something happened."""
import struct
import zlib

MAGIC = b"KNIGHT-DASH-RECORD\n"


class _Reader:
    def __init__(self, data):
        self.data = data
        self.pos = 0

    def take(self, n):
        if self.pos + n > len(self.data):
            raise EOFError
        chunk = self.data[self.pos:self.pos + n]
        self.pos += n
        return chunk

    def byte(self):
        return self.take(1)[0]

    def int32(self):
        return struct.unpack("<i", self.take(4))[0]

    def uint32(self):
        return struct.unpack("<I", self.take(4))[0]

    def single(self):
        return struct.unpack("<f", self.take(4))[0]

    def double(self):
        return struct.unpack("<d", self.take(8))[0]

    def boolean(self):
        return self.byte() != 0

    def string(self):
        length, shift = 0, 0
        while True:
            b = self.byte()
            length |= (b & 0x7F) << shift
            shift += 7
            if b < 0x80:
                break
        return self.take(length).decode("utf-8")

    def bits(self):
        count = struct.unpack("<H", self.take(2))[0]
        raw = self.take((count + 7) // 8)
        return [(raw[i // 8] >> (i % 8)) & 1 == 1 for i in range(count)]


def read(path):
    """(header dict, frames list of dicts with seconds, focused, x, y, down, pressed, released, note)."""
    data = open(path, "rb").read()
    if not data.startswith(MAGIC):
        raise ValueError(f"{path} is not a Knight Dash record")
    raw = zlib.decompressobj(-15).decompress(data[len(MAGIC):])
    r = _Reader(raw)
    header = {"format": r.int32(), "build": r.string(), "content": r.string(), "seed": r.int32(), "width": r.int32(),
              "height": r.int32(), "level": r.int32(), "follows_focus": r.boolean(), "autoplay": r.boolean()}
    header["ad_settings"] = [r.string() for _ in range(r.int32())]
    header["store"] = r.string()
    header["recorded_at"] = r.string()
    frames, frame, end = [], None, None
    try:
        while r.pos < len(raw):
            tag = chr(r.byte())
            if tag == "F":
                frame = {"seconds": r.double(), "focused": r.boolean()}
            elif tag == "I":
                frame["x"], frame["y"] = r.single(), r.single()
                flags = r.byte()
                frame["down"], frame["pressed"], frame["released"] = bool(flags & 1), bool(flags & 2), bool(flags & 4)
                r.single()
                for _ in range(6):
                    r.bits()
                count = 6  # gamepad axes
                for _ in range(count):
                    r.single()
                frame["width"], frame["height"] = r.int32(), r.int32()
                r.single()
            elif tag == "S":
                r.byte(), r.string(), r.int32()
            elif tag == "E":
                frame["digest"], frame["note"] = r.uint32(), r.string()
                frames.append(frame)
                frame = None
            elif tag == "Z":
                end = r.string()
            else:
                raise ValueError(f"unknown entry {tag!r}")
    except EOFError:
        pass
    header["end"] = end
    return header, frames
