#!/usr/bin/env python3
"""Writes a PNG again with its pixel data deflated at the highest level, dropping text and time chunks.

The game writes its screenshots quickly, not small; the same filtered rows packed harder take about half the
space. Standard library only; used by take_showcase.sh where ImageMagick is missing.
    python3 tools/screens/repack_png.py IN.png OUT.png
"""
import struct
import sys
import zlib

SIGNATURE = b"\x89PNG\r\n\x1a\n"
DROPPED = {b"tEXt", b"zTXt", b"iTXt", b"tIME"}


def chunks(data):
    at = len(SIGNATURE)
    while at < len(data):
        (length,) = struct.unpack(">I", data[at:at + 4])
        kind = data[at + 4:at + 8]
        yield kind, data[at + 8:at + 8 + length]
        at += 12 + length


def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)


def main(source, target):
    data = open(source, "rb").read()
    if not data.startswith(SIGNATURE):
        sys.exit(f"repack_png: {source} is not a PNG")
    parts = list(chunks(data))
    pixels = zlib.decompress(b"".join(body for kind, body in parts if kind == b"IDAT"))
    out = [SIGNATURE]
    for kind, body in parts:
        if kind == b"IDAT":
            if pixels is not None:
                out.append(chunk(b"IDAT", zlib.compress(pixels, 9)))
                pixels = None
        elif kind not in DROPPED:
            out.append(chunk(kind, body))
    open(target, "wb").write(b"".join(out))


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
