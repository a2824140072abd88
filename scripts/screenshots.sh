#!/usr/bin/env bash
# Pictures of every main screen, taken by playing through them in a window under Xvfb (scripts/screens-tour.txt).
#
#   scripts/screenshots.sh                      the README's pictures: docs/screens/*.png at 1280x720
#   scripts/screenshots.sh DIR WxH [WxH ...]    every screen at each size, into DIR/WxH/
#
# XVFB_SERVER_NUM names the X display number to use (default: a free one). Look at the pictures before committing them.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

out="${1:-$root/docs/screens}"
shift || true
sizes=("$@")
single=0
if [ ${#sizes[@]} -eq 0 ]; then sizes=(1280x720); single=1; fi

dotnet build "$root/src/App/Zobo.App.csproj" -c Release -warnaserror -v quiet -nologo > /dev/null
game="$root/src/App/bin/Release/net10.0/zobo-drive.dll"
# A given display number is used as it is; without one, xvfb-run picks a free one.
if [ -n "${XVFB_SERVER_NUM:-}" ]; then display=(-n "$XVFB_SERVER_NUM"); else display=(-a); fi

for size in "${sizes[@]}"; do
  [[ "$size" =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "screenshots: a size is WIDTHxHEIGHT, not '$size'" >&2; exit 2; }
  w="${BASH_REMATCH[1]}" h="${BASH_REMATCH[2]}"
  dir="$out"; [ "$single" -eq 1 ] || dir="$out/$size"
  mkdir -p "$dir"
  work="$(mktemp -d)"
  # A fresh data folder: the tour starts from a first run, with no coins and only the first levels open.
  { echo "window-size $w $h"; cat "$root/scripts/screens-tour.txt"; } > "$work/steps.txt"
  screen_w=$(( w > 1280 ? w : 1280 )) screen_h=$(( h > 720 ? h : 720 ))
  (cd "$dir" && xvfb-run "${display[@]}" -s "-screen 0 ${screen_w}x${screen_h}x24" \
      dotnet "$game" --data-dir "$work/data" --script "$work/steps.txt" > "$work/out.txt" 2>&1) ||
    { echo "screenshots: the tour at $size failed:" >&2; grep -E "step failed|zobo-drive:|Unhandled" "$work/out.txt" >&2 || tail -5 "$work/out.txt" >&2; rm -rf "$work"; exit 1; }
  rm -rf "$work"
  echo "screenshots: $size -> $dir"
done
