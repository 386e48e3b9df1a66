#!/usr/bin/env python3
"""Regenerate the game's bundled font subsets from Debian's Noto Sans CJK.

Writes assets/fonts/NotoSansCJK-Subset-Regular.otf and -Bold.otf. The character set is a
fixed base set (Latin, punctuation, kana, symbols and the level-1 hanzi/kanji/hangul of the
common East Asian legacy encodings) plus every character found in assets/i18n/*.json and
assets/master/*.json, so any text the game ships is drawable.

Run from anywhere:  python3 tools/font/subset_font.py
"""

from __future__ import annotations

import argparse
import json
import os
import sys
from pathlib import Path

INSTALL_HINT = "sudo apt-get install fonts-noto-cjk python3-fonttools"
DEBIAN_PYTHON = "/usr/bin/python3"

try:
    from fontTools import subset
    from fontTools.ttLib import TTFont
except ImportError:
    # Debian's python3-fonttools lives in the system interpreter; a pyenv or venv python on PATH
    # does not see it, so retry once with the system one before giving up.
    if os.path.exists(DEBIAN_PYTHON) and os.path.realpath(sys.executable) != os.path.realpath(DEBIAN_PYTHON) \
            and not os.environ.get("TORBEK_FONT_REEXEC"):
        os.environ["TORBEK_FONT_REEXEC"] = "1"
        os.execv(DEBIAN_PYTHON, [DEBIAN_PYTHON, *sys.argv])
    sys.exit(f"error: the Python module fontTools is missing. Install it with:\n    {INSTALL_HINT}")

REPO_ROOT = Path(__file__).resolve().parents[2]
SOURCE_DIR = Path("/usr/share/fonts/opentype/noto")
# The collections hold JP, KR, SC, TC, HK and mono faces over one glyph set; face 0 is the Japanese one,
# whose cmap covers every script we need.
FACE_NUMBER = 0
WEIGHTS = {
    "Regular": "NotoSansCJK-Regular.ttc",
    "Bold": "NotoSansCJK-Bold.ttc",
}
OUTPUT_NAME = "NotoSansCJK-Subset-{weight}.otf"
SIZE_LIMIT_BYTES = 9 * 1024 * 1024
TEXT_FOLDERS = ("assets/i18n", "assets/master")

# Tables the renderer never reads. Layout (GSUB/GPOS/GDEF/BASE/JSTF) is dropped because text is not shaped;
# vertical metrics because text is only set horizontally.
DROPPED_TABLES = ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "MATH", "vhea", "vmtx", "VORG", "DSIG"]


def ranges(*spans: tuple[int, int]) -> set[int]:
    """Code points of inclusive (first, last) spans."""
    return {cp for first, last in spans for cp in range(first, last + 1)}


def double_byte_set(codec: str, lead: tuple[int, int], trail: tuple[int, int]) -> set[int]:
    """Characters of every lead/trail byte pair of a legacy double-byte encoding that decodes to one character."""
    chars: set[int] = set()
    for hi in range(lead[0], lead[1] + 1):
        for lo in range(trail[0], trail[1] + 1):
            try:
                text = bytes((hi, lo)).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                chars.add(ord(text))
    return chars


def jis_level1_kanji() -> set[int]:
    """JIS X 0208 level 1 kanji: EUC-JP rows 0xB0-0xCF (row 0xCF ends at 0xD3)."""
    chars = double_byte_set("euc_jp", (0xB0, 0xCE), (0xA1, 0xFE))
    return chars | double_byte_set("euc_jp", (0xCF, 0xCF), (0xA1, 0xD3))


def gb2312_level1_hanzi() -> set[int]:
    """GB2312 level 1 hanzi: EUC-CN rows 0xB0-0xD7 (row 0xD7 ends at 0xF9)."""
    chars = double_byte_set("gb2312", (0xB0, 0xD6), (0xA1, 0xFE))
    return chars | double_byte_set("gb2312", (0xD7, 0xD7), (0xA1, 0xF9))


def ksx1001_hangul() -> set[int]:
    """The 2,350 precomposed Hangul syllables of KS X 1001: EUC-KR rows 0xB0-0xC8."""
    return double_byte_set("euc_kr", (0xB0, 0xC8), (0xA1, 0xFE))


def big5_level1_hanzi() -> set[int]:
    """Big5 level 1 (frequently used) hanzi: 0xA440-0xC67E, trail bytes 0x40-0x7E and 0xA1-0xFE."""
    chars: set[int] = set()
    for code in range(0xA440, 0xC67F):
        try:
            text = code.to_bytes(2, "big").decode("big5")
        except UnicodeDecodeError:
            continue  # trail bytes 0x7F-0xA0 are not Big5, and the codec rejects them
        if len(text) == 1:
            chars.add(ord(text))
    return chars


def base_set(include_big5: bool) -> set[int]:
    chars = ranges(
        (0x0020, 0x007E),  # ASCII
        (0x00A0, 0x00FF),  # Latin-1 Supplement
        (0x2010, 0x2044),  # General Punctuation: dashes, quotes, dagger, bullet, ellipsis, ‰, ※, ⁄
        (0x2190, 0x2199),  # arrows
        (0x25A0, 0x25EF),  # geometric shapes: ■□▲△▼▽◆◇○●◎ and friends
        (0x2600, 0x2606),  # weather and stars ★☆
        (0x2660, 0x266F),  # card suits ♠♥♦♣ and notes ♪♫
        (0x2460, 0x2473),  # circled numbers ①-⑳, common in Japanese UI text
        (0x3000, 0x303F),  # CJK Symbols and Punctuation
        (0x3040, 0x309F),  # Hiragana
        (0x30A0, 0x30FF),  # Katakana
        (0xFF01, 0xFF9F),  # Halfwidth and Fullwidth Forms (fullwidth ASCII, halfwidth katakana)
    )
    chars |= {0x2103, 0x2116, 0x2122, 0x2212, 0x221E, 0x2640, 0x2642, 0x20AC}  # ℃ № ™ − ∞ ♀ ♂ €
    chars |= jis_level1_kanji()
    chars |= gb2312_level1_hanzi()
    chars |= ksx1001_hangul()
    if include_big5:
        chars |= big5_level1_hanzi()
    return chars


def collect_strings(node: object, out: set[int]) -> None:
    """Add the characters of every string value and object key in a parsed JSON document."""
    if isinstance(node, str):
        out.update(ord(c) for c in node)
    elif isinstance(node, dict):
        for key, value in node.items():
            out.update(ord(c) for c in key)
            collect_strings(value, out)
    elif isinstance(node, list):
        for item in node:
            collect_strings(item, out)


def text_chars(repo_root: Path) -> tuple[set[int], list[Path]]:
    """Characters used by the game's own text files, and the files read."""
    chars: set[int] = set()
    files: list[Path] = []
    for folder in TEXT_FOLDERS:
        directory = repo_root / folder
        if not directory.is_dir():
            continue
        for path in sorted(directory.glob("*.json")):
            try:
                document = json.loads(path.read_text(encoding="utf-8"))
            except (OSError, ValueError) as error:
                sys.exit(f"error: cannot read {path}: {error}")
            collect_strings(document, chars)
            files.append(path)
    # Line breaks and tabs are layout controls, not glyphs.
    chars -= {0x09, 0x0A, 0x0D}
    return chars, files


def subset_weight(source: Path, target: Path, unicodes: set[int]) -> tuple[int, int, set[int]]:
    """Write the subset of one weight; returns (glyph count, file size, requested code points the font lacks)."""
    font = TTFont(str(source), fontNumber=FACE_NUMBER, recalcTimestamp=False)
    available = set(font.getBestCmap())
    # Variation-sequence subtables (format 14) would pull in ~1,100 glyph variants that nothing can select,
    # since the renderer ignores variation selectors.
    font["cmap"].tables = [table for table in font["cmap"].tables if table.format != 14]
    options = subset.Options()
    options.hinting = False
    options.desubroutinize = False
    options.layout_features = []
    options.drop_tables = sorted(set(options.drop_tables) | set(DROPPED_TABLES))
    options.name_IDs = ["*"]          # keep copyright, licence and designer records
    options.name_languages = ["*"]
    options.name_legacy = True
    options.notdef_outline = True     # the missing-glyph box stays drawable
    options.glyph_names = False
    options.legacy_cmap = False
    options.symbol_cmap = False
    options.recalc_timestamp = False  # identical input gives an identical file
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(unicodes))
    subsetter.subset(font)
    font.flavor = None                # plain sfnt, one face, not a collection
    target.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(target), reorderTables=True)
    glyphs = len(font.getGlyphOrder())
    font.close()
    return glyphs, target.stat().st_size, unicodes - available


def describe(cps: set[int], limit: int = 40) -> str:
    shown = " ".join(f"U+{cp:04X}({chr(cp)})" for cp in sorted(cps)[:limit])
    return shown + (f" … and {len(cps) - limit} more" if len(cps) > limit else "")


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source-dir", type=Path, default=SOURCE_DIR,
                        help=f"folder holding the Noto Sans CJK collections (default {SOURCE_DIR})")
    parser.add_argument("--out-dir", type=Path, default=REPO_ROOT / "assets" / "fonts",
                        help="where to write the subsets (default assets/fonts)")
    args = parser.parse_args()

    sources = {weight: args.source_dir / name for weight, name in WEIGHTS.items()}
    missing = [str(path) for path in sources.values() if not path.is_file()]
    if missing:
        print("error: the Noto Sans CJK collections are missing:\n    " + "\n    ".join(missing), file=sys.stderr)
        print(f"Install them with:\n    {INSTALL_HINT}", file=sys.stderr)
        return 1

    game_chars, files = text_chars(REPO_ROOT)
    print(f"{len(files)} text file(s) read, {len(game_chars)} distinct characters in them")

    # Big5 level 1 is the only optional part: if a weight would grow past the limit it goes first.
    for include_big5 in (True, False):
        unicodes = base_set(include_big5) | game_chars
        print(f"character set: {len(unicodes)} code points (Big5 level 1 {'included' if include_big5 else 'left out'})")
        results = {}
        for weight, source in sources.items():
            target = args.out_dir / OUTPUT_NAME.format(weight=weight)
            results[weight] = (target, *subset_weight(source, target, unicodes))
        if include_big5 and any(size > SIZE_LIMIT_BYTES for _, _, size, _ in results.values()):
            print(f"a weight exceeds {SIZE_LIMIT_BYTES / 1024 / 1024:.0f} MiB; rebuilding without Big5 level 1")
            continue
        break

    lacking_text: set[int] = set()
    for weight, (target, glyphs, size, lacking) in results.items():
        shown = target.relative_to(REPO_ROOT) if target.is_relative_to(REPO_ROOT) else target
        print(f"{weight}: {shown}: {glyphs} glyphs, {size} bytes ({size / 1024 / 1024:.2f} MiB)")
        lacking_text |= lacking & game_chars
    if lacking_text:
        # The files are still written; the game draws these as the missing-glyph box until the text changes.
        print(f"warning: Noto Sans CJK has no glyph for characters the game's text uses: {describe(lacking_text)}",
              file=sys.stderr)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main())
