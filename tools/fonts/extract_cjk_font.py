#!/usr/bin/python3
"""Extracts the Simplified Chinese face of Debian's Noto Sans CJK collection into one OpenType
file that raylib can open, subset to what the game shows: ASCII, Latin-1, the Latin letters of
Pinyin with every tone mark, general and CJK punctuation, full-width forms and the GB2312 hanzi.

Run at content-build time (needs the Debian packages fonts-noto-cjk and python3-fonttools):
    /usr/bin/python3 tools/fonts/extract_cjk_font.py [out.otf]
The result is committed under content/fonts/.
"""
import sys
from fontTools.ttLib import TTCollection
from fontTools import subset

SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
FACE = "Noto Sans CJK SC Bold"
OUT = sys.argv[1] if len(sys.argv) > 1 else "content/fonts/NotoSansSC-Bold.otf"


def gb2312_hanzi():
    for hi in range(0xB0, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                yield ord(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass


def wanted():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x100, 0x180))           # Latin Extended-A: ā ē ī ō ū ...
    cps |= {0x1CD, 0x1CE, 0x1CF, 0x1D0, 0x1D1, 0x1D2, 0x1D3, 0x1D4,
            0x1D5, 0x1D6, 0x1D7, 0x1D8, 0x1D9, 0x1DA, 0x1DB, 0x1DC, 0x1F8, 0x1F9, 0x251, 0x261}
    cps |= set(range(0x2C6, 0x2DE))           # tone letters and modifier marks
    cps |= set(range(0x300, 0x305)) | {0x308, 0x30C}   # combining tone marks
    cps |= set(range(0x2000, 0x2070))         # general punctuation
    cps |= set(range(0x2190, 0x2200)) | set(range(0x2460, 0x24FF)) | set(range(0x25A0, 0x2700))
    cps |= set(range(0x3000, 0x3040))         # CJK punctuation
    cps |= set(range(0xFF00, 0xFFF0))         # full-width forms
    cps |= set(gb2312_hanzi())
    return cps


def main():
    col = TTCollection(SOURCE)
    font = next(f for f in col.fonts if f["name"].getDebugName(4) == FACE)
    opts = subset.Options()
    opts.layout_features = ["*"]
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = False
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(wanted()))
    sub.subset(font)
    font.save(OUT)
    print(f"wrote {OUT}: {len(font.getGlyphOrder())} glyphs")


if __name__ == "__main__":
    main()
