#!/usr/bin/python3
"""Builds the game's CJK font: one face of Debian's Noto Sans CJK collection, cut down to
ASCII, the punctuation Chinese text uses, all of GB2312 (levels 1 and 2) and every character
that appears in the game's sources and data, so the shipped file stays a few megabytes.

Needs Debian's fonts-noto-cjk and fonttools (apt-get install fonts-noto-cjk fonttools).
Run from anywhere: /usr/bin/python3 scripts/make-font-subset.py
"""

import io
import os
import pathlib
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
TTC = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
OUT_DIR = ROOT / "src" / "Content" / "Fonts"
OUT_FONT = OUT_DIR / "NotoSansSC-Subset.otf"
OUT_LICENCE = OUT_DIR / "OFL.txt"
FACE = "Noto Sans CJK SC"

# Folders whose text the game can show; every non-ASCII character found there is kept.
SCANNED = ["src/Content", "src/Game", "src/Engine", "src/Desktop", "src/App"]


def gb2312_characters():
    """Every character GB2312 encodes: symbols (rows 1-9) and both hanzi levels (rows 16-87)."""
    chars = set()
    for row in list(range(1, 10)) + list(range(16, 88)):
        for cell in range(1, 95):
            try:
                chars.add(bytes([0xA0 + row, 0xA0 + cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def scanned_characters():
    chars = set()
    for folder in SCANNED:
        for path in (ROOT / folder).rglob("*"):
            if path.suffix not in (".cs", ".json", ".txt") or "/bin/" in str(path) or "/obj/" in str(path):
                continue
            text = path.read_text(encoding="utf-8", errors="ignore")
            chars.update(c for c in text if ord(c) > 0x7F)
    return chars


def pick_face():
    collection = TTCollection(str(TTC))
    for font in collection.fonts:
        if font["name"].getDebugName(1) == FACE:
            return font
    sys.exit(f"{TTC} has no face named {FACE!r}")


def main():
    if not TTC.exists():
        sys.exit(f"{TTC} is missing: apt-get install fonts-noto-cjk")

    # Extract the face on its own first: a collection file is not a font the renderer can read.
    face = pick_face()
    single = io.BytesIO()
    face.save(single)
    single.seek(0)

    wanted = set(chr(c) for c in range(0x20, 0x7F))
    wanted |= set(chr(c) for c in range(0xA0, 0x100))       # Latin-1 signs (¥, ·, ×)
    wanted |= set(chr(c) for c in range(0x2010, 0x2040))    # dashes, quotes, ellipsis, ‰
    wanted |= set(chr(c) for c in range(0x3000, 0x3040))    # CJK punctuation
    wanted |= set(chr(c) for c in range(0xFF01, 0xFF5F))    # full-width forms
    wanted |= set("□■●○▲△▼▽◆◇★☆←↑→↓√×÷±°℃")
    wanted |= gb2312_characters()
    wanted |= scanned_characters()

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.hinting = False
    options.desubroutinize = False
    font = subset.load_font(single, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in wanted])
    subsetter.subset(font)

    OUT_DIR.mkdir(parents=True, exist_ok=True)
    with open(OUT_FONT, "wb") as out:
        font.save(out)
    kept = len(font.getBestCmap())
    missing = sorted(c for c in wanted if ord(c) not in font.getBestCmap())

    notice = face["name"].getDebugName(0) or ""
    licence = COPYRIGHT.read_text(encoding="utf-8")
    match = re.search(r"^License: SIL-1\.1\n( -{10}.*?)(?=^License: |^Files: |\Z)", licence, re.S | re.M)
    if not match:
        sys.exit(f"no SIL-1.1 text in {COPYRIGHT}")
    body = "\n".join(line[1:] if line.startswith(" ") else line for line in match.group(1).splitlines())
    body = body.replace("\n.\n", "\n\n").strip() + "\n"
    OUT_LICENCE.write_text(
        f"{OUT_FONT.name} is a subset of {FACE} (Regular), made by scripts/make-font-subset.py.\n"
        f"{notice}\n\n{body}",
        encoding="utf-8",
    )

    size = os.path.getsize(OUT_FONT)
    print(f"{OUT_FONT.relative_to(ROOT)}: {kept} code points, {size / 1e6:.2f} MB")
    if missing:
        print("not in the font: " + " ".join(f"U+{ord(c):04X}" for c in missing))


if __name__ == "__main__":
    main()
