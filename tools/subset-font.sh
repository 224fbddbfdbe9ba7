#!/usr/bin/env bash
# Cuts the game font from Debian's Noto Sans CJK SC Bold: ASCII, Latin-1, common punctuation, CJK
# punctuation and full-width forms, every GB2312 hanzi, and every character of the text files in assets/.
# Needs: apt-get install -y fonts-noto-cjk python3-fonttools
# Rerun it whenever a text table gains characters (the font coverage test names the missing ones).
set -euo pipefail
cd "$(dirname "$0")/.."
SRC=${SRC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
INDEX=${INDEX:-2}            # face 2 of the collection is "Noto Sans CJK SC"
OUT=assets/fonts/NotoSansSC-Bold-subset.otf
PY=${PY:-/usr/bin/python3}   # Debian's python3 has fontTools
[ -f "$SRC" ] || { echo "missing $SRC (apt-get install -y fonts-noto-cjk)"; exit 1; }
"$PY" -c 'import fontTools' 2>/dev/null || { echo "missing fontTools (apt-get install -y python3-fonttools)"; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$PY" - "$chars" <<'PYEOF'
import pathlib, sys
out = set()
for cp in range(0x20, 0x7F): out.add(chr(cp))
for lo, hi in [(0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203B), (0x2190, 0x2193), (0x2460, 0x2473),
               (0x25A0, 0x25CF), (0x2605, 0x2606), (0x3000, 0x303F), (0xFF01, 0xFF5E), (0xFFE0, 0xFFE6)]:
    for cp in range(lo, hi + 1): out.add(chr(cp))
# All of GB2312: rows 0xA1-0xA9 are symbols, 0xB0-0xF7 the 6763 hanzi.
for hi in list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8)):
    for lo in range(0xA1, 0xFF):
        try: out.add(bytes([hi, lo]).decode('gb2312'))
        except UnicodeDecodeError: pass
for p in pathlib.Path('assets').rglob('*'):
    if p.suffix.lower() in ('.json', '.txt') and p.is_file():
        out.update(p.read_text(encoding='utf-8'))
out = {c for c in out if c.isprintable() or c == '\u3000'}
pathlib.Path(sys.argv[1]).write_text(''.join(sorted(out)), encoding='utf-8')
print(f'{len(out)} characters')
PYEOF

"$PY" -m fontTools.subset "$SRC" --font-number="$INDEX" --text-file="$chars" \
  --layout-features='kern,liga,locl,palt,vert' --no-hinting --name-IDs='*' \
  --output-file="$OUT"
ls -l "$OUT"
