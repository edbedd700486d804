#!/usr/bin/env python3
"""Draws the built-in avatars ("boy", "girl") and the desktop host's sample photo as PNG files.

Only the standard library: pixels are computed here and written with zlib.
Run from the repository root: python3 tools/avatars/make_avatars.py
"""
import math
import struct
import zlib


def png(path, w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            rows.extend(pixel(x, y))
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    open(path, "wb").write(data)


def face(bg, hair, cheeks):
    size = 256
    c = size / 2
    def pixel(x, y):
        dx, dy = x - c, y - c
        r = math.hypot(dx, dy)
        if r > 124:
            return (0, 0, 0, 0)
        col = bg
        if math.hypot(dx, dy - 20) < 78:
            col = (255, 224, 189)
            if dy < -30 and math.hypot(dx, dy - 20) > 58 or (dy < -25 and abs(dx) < 70 and dy < -40):
                col = hair
            if math.hypot(dx + 28, dy - 10) < 9 or math.hypot(dx - 28, dy - 10) < 9:
                col = (60, 40, 30)
            if math.hypot(dx + 44, dy - 38) < 12 or math.hypot(dx - 44, dy - 38) < 12:
                col = cheeks
            if 40 < dy < 52 and abs(dx) < 22 and (dy - 40) > (abs(dx) / 22) * 8:
                col = (200, 70, 70)
        elif hair and math.hypot(dx, dy - 20) < 92 and dy < 0:
            col = hair
        return (*col, 255)
    return size, size, pixel


if __name__ == "__main__":
    png("content/PackagingResources/Game/Avatar/boy.png", *face((142, 209, 252), (90, 60, 40), (255, 160, 150)))
    png("content/PackagingResources/Game/Avatar/girl.png", *face((255, 179, 198), (60, 40, 30), (255, 130, 140)))
    png("content/StreamingAssets/desktop/sample_photo.png", *face((255, 210, 63), (120, 80, 50), (255, 150, 140)))
