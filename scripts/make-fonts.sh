#!/usr/bin/env bash
# Regenerates the fonts under content/Fonts from Debian's Noto packages.
#
# Raylib has no glyph fallback and cannot open .ttc collections, so every language gets one
# self-contained face: Noto Sans for alphabetic scripts, and for Japanese, Korean, simplified and
# traditional Chinese the regional Noto Sans CJK face extracted from the collection and cut to the
# codepoints of our texts plus a base set of the most common characters, so that new texts mostly
# fit without a rerun. Rerun after adding texts under content/ (locales, catalogue, showcase).
#
# Needs: fonts-noto-core fonts-noto-cjk fonttools (apt-get install -y fonts-noto-core fonts-noto-cjk fonttools)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/content/Fonts"
noto_sans=/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf
noto_cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
ofl_source=/usr/share/doc/fonts-noto-cjk/copyright

die() { echo "make-fonts: $*" >&2; exit 1; }

for f in "$noto_sans" "$noto_cjk" "$ofl_source"; do
    [[ -f "$f" ]] || die "missing $f; install it with: apt-get install -y fonts-noto-core fonts-noto-cjk fonttools"
done
command -v pyftsubset >/dev/null || die "pyftsubset not found; install it with: apt-get install -y fonttools"

# The python that pyftsubset runs on is the one that has fontTools (a pyenv or venv python may not).
python=""
for candidate in "$(sed -n '1s/^#! *//p' "$(command -v pyftsubset)" | awk '{print $1}')" /usr/bin/python3 python3; do
    if [[ -n "$candidate" ]] && "$candidate" -c 'import fontTools' 2>/dev/null; then python="$candidate"; break; fi
done
[[ -n "$python" ]] || die "no python3 with fontTools found; install it with: apt-get install -y fonttools"

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Writes one unicodes file per face and extracts the CJK faces from the collection.
"$python" - "$root/content" "$noto_cjk" "$work" <<'PY'
import os
import sys
from fontTools.ttLib import TTCollection

content, collection_path, work = sys.argv[1:4]

def span(first, last):
    return set(range(first, last + 1))

def decode_rows(codec, firsts, seconds):
    """Characters of a legacy double-byte charset, which orders its most common characters first."""
    chars = set()
    for a in firsts:
        for b in seconds:
            try:
                text = bytes([a, b]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                chars.add(ord(text))
    return chars

def text_codepoints():
    """Every character of every text file under content/, fonts excluded."""
    found = set()
    for folder, dirs, files in os.walk(content):
        dirs.sort()
        for name in sorted(files):
            if not name.lower().endswith((".json", ".txt", ".csv", ".md")):
                continue
            path = os.path.join(folder, name)
            try:
                with open(path, encoding="utf-8") as f:
                    found.update(ord(c) for c in f.read())
            except UnicodeDecodeError as e:
                sys.exit(f"make-fonts: {path} is not UTF-8: {e}")
    return {c for c in found if c >= 0x20}

texts = text_codepoints()

latin_ui = (span(0x20, 0x7E) | span(0xA0, 0x24F) | span(0x2B0, 0x36F) | span(0x370, 0x3FF)
            | span(0x400, 0x52F) | span(0x1E00, 0x1EFF) | span(0x2000, 0x206F) | span(0x2070, 0x209F)
            | span(0x20A0, 0x20CF) | span(0x2100, 0x218F) | span(0x2190, 0x21FF) | span(0x2200, 0x22FF)
            | span(0x25A0, 0x25FF) | {0xFFFD})

# Every CJK face also carries Latin text (numbers, names, mixed lines) and CJK punctuation.
cjk_common = (span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x2000, 0x206F) | span(0x20A0, 0x20CF)
              | span(0x2190, 0x21FF) | span(0x25A0, 0x25FF) | span(0x3000, 0x303F) | span(0xFF00, 0xFFEF)
              | {0xFFFD})

rows = lambda first, last: range(first, last + 1)
euc_cells = rows(0xA1, 0xFE)
kana = span(0x3040, 0x30FF) | span(0x31F0, 0x31FF) | span(0xFF61, 0xFF9F)

faces = {
    # Symbols, kana and the 2965 level-1 kanji of JIS X 0208.
    "jp": decode_rows("euc_jp", rows(0xA1, 0xA8), euc_cells) | decode_rows("euc_jp", rows(0xB0, 0xCF), euc_cells) | kana,
    # Symbols, jamo and the 2350 hangul syllables of KS X 1001.
    "kr": decode_rows("euc_kr", rows(0xA1, 0xAC), euc_cells) | decode_rows("euc_kr", rows(0xB0, 0xC8), euc_cells) | span(0x3131, 0x318E),
    # Symbols and the 3755 level-1 hanzi of GB 2312.
    "sc": decode_rows("gb2312", rows(0xA1, 0xA9), euc_cells) | decode_rows("gb2312", rows(0xB0, 0xD7), euc_cells),
    # Symbols and the 5401 frequently used hanzi of Big5.
    "tc": decode_rows("big5", rows(0xA1, 0xA3), list(rows(0x40, 0x7E)) + list(euc_cells))
          | decode_rows("big5", rows(0xA4, 0xC6), list(rows(0x40, 0x7E)) + list(euc_cells)),
}

def write_unicodes(name, codepoints):
    with open(os.path.join(work, name + ".unicodes"), "w") as f:
        f.writelines(f"{c:04X}\n" for c in sorted(codepoints))

write_unicodes("latin", latin_ui | texts)
for region, base in faces.items():
    write_unicodes(region, base | cjk_common | texts)

collection = TTCollection(collection_path)
wanted = {f"Noto Sans CJK {region.upper()}": region for region in faces}
for font in collection:
    region = wanted.pop(font["name"].getDebugName(1), None)
    if region is not None:
        font.recalcTimestamp = False  # reruns must give the same bytes
        font.save(os.path.join(work, region + ".otf"))
if wanted:
    sys.exit(f"make-fonts: {collection_path} has no face named {', '.join(sorted(wanted))}")
PY

# Hinting and layout features are dropped: raylib rasterises with stb_truetype and places glyphs
# one by one, so neither is used, and the CJK faces' alternate glyphs would double their size.
subset() {
    pyftsubset "$1" --unicodes-file="$2" --output-file="$3" --no-hinting --layout-features='' --name-IDs='*' --name-languages='*'
    echo "make-fonts: wrote ${3#"$root/"} ($(( $(stat -c %s "$3") / 1024 )) KiB)"
}

subset "$noto_sans" "$work/latin.unicodes" "$out/NotoSans-Regular.ttf"
for region in jp kr sc tc; do
    subset "$work/$region.otf" "$work/$region.unicodes" "$out/NotoSansCJK${region}-Regular.otf"
done

# The licence text as Debian ships it with the fonts (one space of indent, "." for empty lines).
# The stanza is the one that starts a paragraph; the Files stanzas above only name the licence.
awk 'prev == "" && /^License: SIL-1.1$/ {on=1; prev=$0; next} on && /^License:/ {exit} on {print} {prev=$0}' "$ofl_source" \
    | sed -e 's/^ //' -e 's/^\.$//' | sed -e :a -e '/^\n*$/{$d;N;ba' -e '}' >"$work/OFL.txt"
[[ -s "$work/OFL.txt" ]] || die "could not find the SIL Open Font License text in $ofl_source"
{
    echo "Noto Sans: Copyright 2010-2020 Google Inc., 2015-2020 Google LLC."
    echo "Noto Sans CJK: Copyright 2010-2012 Google Corporation."
    echo "The files in this folder are subsets of those fonts, made by scripts/make-fonts.sh."
    echo "They are licensed under the SIL Open Font License, Version 1.1:"
    echo
    cat "$work/OFL.txt"
} >"$out/LICENSE-OFL.txt"
echo "make-fonts: wrote content/Fonts/LICENSE-OFL.txt"
