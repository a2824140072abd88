#!/usr/bin/env bash
# Pictures of every main screen, taken by playing through them in a window under Xvfb: scripts/screens-tour.txt from a
# first run, then scripts/screens-offline.txt in a run without a network.
#
#   scripts/screenshots.sh                      the README's pictures: docs/screens/*.png at 1280x720
#   scripts/screenshots.sh DIR WxH [WxH ...]    every screen at each size, into DIR/WxH/
#
# The main menu's cross-promotion tiles come from the promotion server (tools/PromoServer): one is started for the
# pictures unless one already answers on its port, and stopped afterwards.
# XVFB_SERVER_NUM names the X display number to use (default: a free one). Look at the pictures before committing them.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

out="${1:-$root/docs/screens}"
shift || true
sizes=("$@")
single=0
if [ ${#sizes[@]} -eq 0 ]; then sizes=(1280x720); single=1; fi
for size in "${sizes[@]}"; do
  [[ "$size" =~ ^[0-9]+x[0-9]+$ ]] || { echo "screenshots: a size is WIDTHxHEIGHT, not '$size'" >&2; exit 2; }
done

dotnet build "$root/src/App/Zobo.App.csproj" -c Release -warnaserror -v quiet -nologo > /dev/null
dotnet build "$root/tools/PromoServer/PromoServer.csproj" -c Release -warnaserror -v quiet -nologo > /dev/null
game="$root/src/App/bin/Release/net10.0/zobo-drive.dll"
# A given display number is used as it is; without one, xvfb-run picks a free one.
if [ -n "${XVFB_SERVER_NUM:-}" ]; then display=(-n "$XVFB_SERVER_NUM"); else display=(-a); fi

promo_port=5319
promo_pid=""
promo_log="$(mktemp)"
finish() { if [ -n "$promo_pid" ]; then kill "$promo_pid" 2>/dev/null || true; fi; rm -f "$promo_log"; }
trap finish EXIT
answers() { (exec 3<>"/dev/tcp/127.0.0.1/$promo_port") 2>/dev/null; }
if ! answers; then
  dotnet "$root/tools/PromoServer/bin/Release/net10.0/PromoServer.dll" --port "$promo_port" > "$promo_log" 2>&1 &
  promo_pid=$!
  for _ in $(seq 50); do answers && break; sleep 0.2; done
  answers || { echo "screenshots: the promotion server did not start:" >&2; cat "$promo_log" >&2; exit 1; }
fi

# Plays one script in a window of the given size from a fresh data folder, in the folder the pictures go to.
play() {
  local w="$1" h="$2" dir="$3" script="$4"; shift 4
  local work; work="$(mktemp -d)"
  { echo "window-size $w $h"; cat "$root/scripts/$script"; } > "$work/steps.txt"
  local screen_w=$(( w > 1280 ? w : 1280 )) screen_h=$(( h > 720 ? h : 720 ))
  if ! (cd "$dir" && xvfb-run "${display[@]}" -s "-screen 0 ${screen_w}x${screen_h}x24" \
      dotnet "$game" --data-dir "$work/data" --script "$work/steps.txt" "$@" > "$work/out.txt" 2>&1); then
    echo "screenshots: $script at ${w}x$h failed:" >&2
    grep -E "step failed|zobo-drive:|Unhandled" "$work/out.txt" >&2 || tail -5 "$work/out.txt" >&2
    rm -rf "$work"
    exit 1
  fi
  rm -rf "$work"
}

for size in "${sizes[@]}"; do
  w="${size%x*}" h="${size#*x}"
  dir="$out"; [ "$single" -eq 1 ] || dir="$out/$size"
  mkdir -p "$dir"
  play "$w" "$h" "$dir" screens-tour.txt
  play "$w" "$h" "$dir" screens-offline.txt --offline
  echo "screenshots: $size -> $dir"
done
