#!/usr/bin/python3
"""Makes the font subsets that ship in src/Engine/Fonts.

Each face keeps the common characters of its script plus every character that the game's text tables
(src/Game/texts/translation*_data.tsv) route to it. A character of a table cell goes to the first face of its language's
fallback chain whose full source font has it, which is the same walk FontLibrary does at run time, so every
character of every cell ends up with a glyph. Re-run it whenever the tables change:

    tools/fonts/make-subsets.py

The sources are the Debian packages fonts-noto-core and fonts-noto-cjk; the subsetter is fontTools
(python3-fonttools). SOURCE_DATE_EPOCH is fixed so the same inputs give the same bytes.
"""

import argparse
import glob
import os
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTCollection, TTFont

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(REPO, "src", "Engine", "Fonts")
TEXTS = os.path.join(REPO, "src", "Game", "texts")

NOTO = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"

# face key -> (source file, face index inside a collection or None, output file, expected family name)
FACES = {
    "latin": (os.path.join(NOTO, "NotoSans-Regular.ttf"), None, "NotoSans-Regular.ttf", "Noto Sans"),
    "deva": (os.path.join(NOTO, "NotoSansDevanagari-Regular.ttf"), None, "NotoSansDevanagari-Regular.ttf", "Noto Sans Devanagari"),
    "sc": (CJK, 2, "NotoSansCJKsc-Regular.otf", "Noto Sans CJK SC"),
    "tc": (CJK, 3, "NotoSansCJKtc-Regular.otf", "Noto Sans CJK TC"),
    "jp": (CJK, 0, "NotoSansCJKjp-Regular.otf", "Noto Sans CJK JP"),
    "kr": (CJK, 1, "NotoSansCJKkr-Regular.otf", "Noto Sans CJK KR"),
}

# The fallback chain of each table column. Keep in step with FontLibrary.ChainFaces in src/Engine/Text.
LATIN_CHAIN = ["latin", "sc", "tc", "jp", "kr", "deva"]
CHAINS = {
    "Chinese": ["sc", "latin", "tc", "jp", "kr", "deva"],
    "English": LATIN_CHAIN,
    "FChinese": ["tc", "latin", "sc", "jp", "kr", "deva"],
    "Spanish": LATIN_CHAIN,
    "Portuguese": LATIN_CHAIN,
    "French": LATIN_CHAIN,
    "German": LATIN_CHAIN,
    "Japanese": ["jp", "latin", "sc", "tc", "kr", "deva"],
    "korean": ["kr", "latin", "sc", "tc", "jp", "deva"],
    "russian": LATIN_CHAIN,
    "Hindi": ["deva", "latin", "sc", "tc", "jp", "kr"],
    "Indonesian": LATIN_CHAIN,
}

# The message the text lookup shows for an untranslated entry, in every language.
ALWAYS = {"sc": "翻译表未更新当前条目"}


# Labels are set horizontally in the face of their own region, so the CJK faces keep the default
# horizontal features only: the alternates, vertical and regional forms would triple their size.
CJK_FEATURES = "--layout-features-=locl,vert,vrt2,vkrn,vpal,valt,vhal"


def ranges(*pairs):
    s = set()
    for a, b in pairs:
        s.update(range(a, b + 1))
    return s


LATIN_COMMON = ranges(
    (0x0020, 0x007E), (0x00A0, 0x024F), (0x0250, 0x02FF), (0x0300, 0x036F), (0x0370, 0x03FF),
    (0x0400, 0x052F), (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2100, 0x218F),
    (0x2190, 0x21FF), (0x2200, 0x22FF), (0x25A0, 0x25FF), (0xFB00, 0xFB06), (0xFEFF, 0xFEFF),
    (0xFFFD, 0xFFFD))

# Punctuation, symbols and forms that a CJK label draws from its own face, so they match its ideographs.
CJK_EXTRAS = ranges(
    (0x0020, 0x007E), (0x00A0, 0x00FF), (0x2000, 0x206F), (0x2100, 0x218F), (0x2190, 0x21FF),
    (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x3000, 0x303F), (0xFF00, 0xFFEF))
# Greek and Cyrillic come from Noto Sans in every chain, as in the Russian labels.
NOT_IN_CJK = ranges((0x0370, 0x052F))


def decode_range(codec, first_bytes, second_bytes):
    s = set()
    for a in first_bytes:
        for b in second_bytes:
            try:
                text = bytes([a, b]).decode(codec)
            except UnicodeDecodeError:
                continue
            s.update(ord(c) for c in text)
    return s


def common_sets():
    # Simplified Chinese: all of GB 2312 (symbols, kana and the 6,763 hanzi of levels 1 and 2).
    sc = decode_range("gb2312", range(0xA1, 0xF8), range(0xA1, 0xFF))
    # Traditional Chinese: Big5 symbols and its 5,401 frequently used characters (A440-C67E).
    tc = decode_range("big5", range(0xA1, 0xA4), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))
    tc |= {c for c in decode_range("big5", range(0xA4, 0xC7), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))}
    # Japanese: JIS X 0208 rows 1 to 47 (symbols, kana, the 2,965 kanji of level 1) and half-width kana.
    jp = decode_range("euc_jp", range(0xA1, 0xA1 + 47), range(0xA1, 0xFF)) | ranges((0xFF61, 0xFF9F))
    # Korean: KS X 1001 symbols and its 2,350 Hangul syllables (rows 1 to 40), and the compatibility jamo.
    kr = decode_range("euc_kr", range(0xA1, 0xA1 + 40), range(0xA1, 0xFF)) | ranges((0x3131, 0x318E))
    out = {"latin": set(LATIN_COMMON), "deva": None}
    for key, s in (("sc", sc), ("tc", tc), ("jp", jp), ("kr", kr)):
        out[key] = (s | CJK_EXTRAS) - NOT_IN_CJK
    return out


def unescape(cell):
    out = []
    i = 0
    while i < len(cell):
        c = cell[i]
        if c == "\\" and i + 1 < len(cell):
            n = cell[i + 1]
            if n == "n":
                out.append("\n"); i += 2; continue
            if n == "_":
                out.append("\u00a0"); i += 2; continue
            if n == "s":
                out.append(" "); i += 2; continue
            if n == "\\":
                out.append("\\"); i += 2; continue
            if n == "u" and i + 2 < len(cell) and cell[i + 2] == "{":
                end = cell.find("}", i + 3)
                if end > 0:
                    out.append(chr(int(cell[i + 3:end], 16))); i = end + 1; continue
        out.append(c)
        i += 1
    return "".join(out)


def table_texts(paths):
    """(column name, text) for every text cell of the given tables."""
    for path in paths:
        with open(path, encoding="utf-8") as f:
            lines = f.read().split("\n")
        if not lines or not lines[0]:
            continue
        header = lines[0].split("\t")
        for line in lines[1:]:
            if not line:
                continue
            cells = line.split("\t")
            for col, cell in zip(header, cells):
                if col in CHAINS:
                    yield col, unescape(cell)


def load_cmap(key):
    src, index, _, family = FACES[key]
    if index is None:
        font = TTFont(src)
    else:
        font = TTCollection(src).fonts[index]
    name = font["name"].getDebugName(1)
    if name != family:
        sys.exit(f"{src} face {index} is '{name}', expected '{family}'")
    return set(font.getBestCmap().keys())


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--texts", nargs="*", help="text tables to read (default: src/Game/texts/translation*_data.tsv and consent_texts.tsv)")
    ap.add_argument("--out", default=OUT, help="output folder (default: src/Engine/Fonts)")
    args = ap.parse_args()

    tables = args.texts if args.texts is not None else sorted(glob.glob(os.path.join(TEXTS, "translation*_data.tsv")) + [os.path.join(TEXTS, "consent_texts.tsv")])
    cmaps = {k: load_cmap(k) for k in FACES}
    wanted = common_sets()
    for key, s in wanted.items():
        if s is not None:
            s &= cmaps[key]

    missing = {}
    cells = 0
    for col, text in table_texts(tables):
        cells += 1
        for ch in text:
            cp = ord(ch)
            if cp < 0x20:
                continue
            for key in CHAINS[col]:
                if cp in cmaps[key]:
                    if wanted[key] is not None:
                        wanted[key].add(cp)
                    break
            else:
                missing.setdefault(cp, col)
    for key, text in ALWAYS.items():
        wanted[key].update(ord(c) for c in text)

    env = dict(os.environ, SOURCE_DATE_EPOCH=os.environ.get("SOURCE_DATE_EPOCH", "1577836800"))
    os.makedirs(args.out, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        for key, (src, index, out_name, _) in FACES.items():
            cmd = [sys.executable, "-m", "fontTools.subset", src,
                   "--output-file=" + os.path.join(args.out, out_name),
                   "--name-IDs=*", "--name-languages=*", "--notdef-outline",
                   "--drop-tables+=vhea,vmtx,VORG,DSIG"]
            cmd.append("--layout-features=*" if index is None else CJK_FEATURES)
            if index is not None:
                cmd.append(f"--font-number={index}")
            if wanted[key] is None:
                cmd.append("--unicodes=*")
            else:
                listing = os.path.join(tmp, key + ".txt")
                with open(listing, "w", encoding="ascii") as f:
                    f.write("\n".join(f"U+{cp:04X}" for cp in sorted(wanted[key])) + "\n")
                cmd.append("--unicodes-file=" + listing)
            subprocess.run(cmd, check=True, env=env)
            size = os.path.getsize(os.path.join(args.out, out_name))
            count = "all" if wanted[key] is None else str(len(wanted[key]))
            print(f"{out_name:36} {count:>6} characters {size / 1024:8.0f} KiB")

    print(f"{len(tables)} text tables, {cells} cells read")
    if missing:
        print("no font has these characters:", file=sys.stderr)
        for cp, col in sorted(missing.items()):
            print(f"  U+{cp:04X} {chr(cp)!r} ({col})", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
