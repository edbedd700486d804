"""Writes the stand-in level badges content/PackagingResources/Game/Level/Level<N>.png (N = 0..15):
a coloured round badge with a white rim and the level's number (N + 1) in a blocky digit font."""
import math, os, struct, sys, zlib

DIGITS = {
    "0": ["111", "101", "101", "101", "111"], "1": ["010", "110", "010", "010", "111"],
    "2": ["111", "001", "111", "100", "111"], "3": ["111", "001", "111", "001", "111"],
    "4": ["101", "101", "111", "001", "001"], "5": ["111", "100", "111", "001", "111"],
    "6": ["111", "100", "111", "101", "111"], "7": ["111", "001", "010", "010", "010"],
    "8": ["111", "101", "111", "101", "111"], "9": ["111", "101", "111", "001", "111"],
}

def png(path, w, h, px):
    raw = b"".join(b"\x00" + bytes(px[y * w * 4:(y + 1) * w * 4]) for y in range(h))
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def badge(level, size=192):
    hue = (level * 0.13) % 1.0
    r, g, b = [int(255 * (0.55 + 0.45 * math.cos(2 * math.pi * (hue + k / 3)))) for k in range(3)]
    px = bytearray(size * size * 4)
    c = size / 2
    text = str(level + 1)
    cell = 12 if len(text) == 1 else 10
    tw = len(text) * 3 * cell + (len(text) - 1) * cell
    x0, y0 = int(c - tw / 2), int(c - 5 * cell / 2)
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - c, y + 0.5 - c)
            i = (y * size + x) * 4
            if d > c - 2: continue
            col = (255, 255, 255) if d > c - 14 else (r, g, b)
            gx, gy = x - x0, y - y0
            if 0 <= gy < 5 * cell and 0 <= gx < tw:
                k, cx = divmod(gx, 4 * cell)
                if cx < 3 * cell and DIGITS[text[k]][gy // cell][cx // cell] == "1": col = (255, 255, 255)
            px[i:i + 4] = bytes((*col, 255))
    return px

if __name__ == "__main__":
    out = sys.argv[1] if len(sys.argv) > 1 else "content/PackagingResources/Game/Level"
    os.makedirs(out, exist_ok=True)
    for n in range(16):
        png(os.path.join(out, f"Level{n}.png"), 192, 192, badge(n))
