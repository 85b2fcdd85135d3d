#!/usr/bin/env bash
# Starts the Windows build of the game under Wine on the current X display and plays one move:
#   publishes win-x64 self-contained (or takes --from DIR), checks that the executable is a windowed
#   program with the game's icon and version, starts it in a fresh Wine prefix of its own (crash
#   dialogs off), waits for the board in the game's log, picks up the first piece with "1" and
#   places it with Enter, checks the move in prefs.json, closes the window as a window manager does,
#   and checks the log's "quitting" line and that standard error holds no "Fatal error" or
#   "Unhandled exception" (Wine's exit codes say nothing about a crash).
#
#   tools/ci/wine-smoke.sh [--from DIR] [--keep DIR]
#     --from DIR   a win-x64 build published already
#     --keep DIR   leave the game's data folder, its standard error and a screenshot of the board there
# Needs DISPLAY with a window manager, wine (Debian's wine and wine64), xdotool, wmctrl, python3.
# Exit code 0 when it all held, 1 when something did not, 77 when a tool is missing.
set -uo pipefail
cd "$(dirname "$0")/../.."

say() { echo "wine-smoke: $*"; }
fail() { say "FAILED: $*"; exit 1; }

build="" keep=""
while [[ $# -gt 0 ]]; do
  case "$1" in
    --from) build=${2:?"--from needs a folder"}; shift 2 ;;
    --keep) keep=${2:?"--keep needs a folder"}; shift 2 ;;
    *) echo "usage: $0 [--from DIR] [--keep DIR]" >&2; exit 2 ;;
  esac
done
for tool in wine wineserver xdotool wmctrl python3; do
  command -v "$tool" >/dev/null || { say "skipped: $tool is not installed"; exit 77; }
done
[[ -n "${DISPLAY:-}" ]] || { say "skipped: no DISPLAY"; exit 77; }

work=$(mktemp -d /tmp/octogrid-wine-XXXXXX)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEARCH=win64
GAME_PID=""
cleanup() {
  [[ -n "$GAME_PID" ]] && kill "$GAME_PID" 2>/dev/null
  wineserver -k 2>/dev/null
  [[ -n "$GAME_PID" ]] && wait "$GAME_PID" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS

if [[ -z "$build" ]]; then
  build="$work/publish"
  say "publishing win-x64"
  dotnet publish src/Octogrid.Desktop -c Release -r win-x64 --self-contained -p:RestoreLockedMode=true -o "$build" -nologo -v quiet </dev/null >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log"; fail "dotnet publish -r win-x64 failed"; }
fi
exe="$build/Octogrid.Desktop.exe"
[[ -f "$exe" ]] || fail "no Octogrid.Desktop.exe in $build"
for f in fonts/DejaVuSans-Bold.ttf LICENSE THIRD-PARTY-NOTICES.md dotnet-runtime/THIRD-PARTY-NOTICES.TXT raylib.dll sounds/Dat.wav; do
  [[ -f "$build/$f" ]] || fail "the build has no $f"
done

# The executable: a windowed program (PE subsystem 2, not the console's 3) with an icon and version information.
expected_version=$(dotnet msbuild src/Octogrid.Desktop -nologo -getProperty:Version 2>/dev/null | tr -d '\r')
python3 - "$exe" "$expected_version" <<'PY' || fail "the executable is not the windowed program with the game's icon and version"
import struct, sys
data = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', data, 0x3c)[0]
assert data[pe:pe + 4] == b'PE\0\0', 'no PE header'
sections, optional_size = struct.unpack_from('<H', data, pe + 6)[0], struct.unpack_from('<H', data, pe + 20)[0]
opt = pe + 24
subsystem = struct.unpack_from('<H', data, opt + 68)[0]
# The resource table: data directory 2 of a PE32+ optional header (directories start at 112).
rva = struct.unpack_from('<I', data, opt + 112 + 2 * 8)[0]
table = opt + optional_size
def at(rva):
    for i in range(sections):
        s = table + 40 * i
        vsize, vaddr, rawsize, rawptr = struct.unpack_from('<IIII', data, s + 8)
        if vaddr <= rva < vaddr + max(vsize, rawsize): return rva - vaddr + rawptr
    raise AssertionError('resource table outside every section')
root = at(rva)
named, ids = struct.unpack_from('<HH', data, root + 12)
types = {struct.unpack_from('<I', data, root + 16 + 8 * i)[0] for i in range(named + ids)}
text = data.decode('utf-16-le', 'ignore') + data[1:].decode('utf-16-le', 'ignore')
problems = []
if subsystem != 2: problems.append(f'PE subsystem {subsystem} (2 is a windowed program, 3 a console one)')
for kind, name in ((3, 'icon'), (14, 'icon group'), (16, 'version information')):
    if kind not in types: problems.append(f'no {name} resource')
for key in ('ProductName', 'ProductVersion', 'LegalCopyright'):
    if key not in text: problems.append(f'no {key} in the version information')
if sys.argv[2] and 'ProductVersion\0' + sys.argv[2] not in text: problems.append(f'the product version is not {sys.argv[2]}')
for p in problems: print('  ' + p)
print(f'  PE subsystem {subsystem}; resources {sorted(types)}; version {sys.argv[2]}')
sys.exit(1 if problems else 0)
PY

say "a fresh Wine prefix"
wine wineboot -i >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; fail "wineboot failed"; }
wine reg add 'HKCU\Software\Wine\WineDbg' /v ShowCrashDialog /t REG_DWORD /d 0 /f >/dev/null 2>&1 || fail "the crash dialog could not be switched off"

data="$work/data"
mkdir -p "$data"
# A returning player (the first-game hint seen) with three single blocks in the tray.
echo '{"ints": {"FIRST_GAME_HINT_DONE": 1, "Button0": 1, "Button1": 1, "Button2": 1}}' > "$data/prefs.json"
stored() { # stored KEY: the int the game saved under KEY (0 when absent)
  python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("ints", {}).get(sys.argv[2], 0))' "$data/prefs.json" "$1" 2>/dev/null || echo 0
}
wait_for() { # wait_for SECONDS COMMAND...: true once COMMAND succeeds
  local limit=$(( $1 * 10 )); shift
  for ((n=0; n<limit; n++)); do "$@" >/dev/null 2>&1 && return 0; sleep 0.1; done
  return 1
}
logged() { grep -q "$1" "$data/octogrid.log" 2>/dev/null; }
moved() { [[ "$(stored Score)" -ge 1 ]]; }
board_or_ended() { logged "board ready" || ! kill -0 "$GAME_PID" 2>/dev/null; }

say "starting the game"
launched=$SECONDS
OCTOGRID_DATA_DIR="Z:${data//\//\\}" OCTOGRID_SEED=7 OCTOGRID_ADS=off wine "$exe" >"$work/stdout" 2>"$work/stderr" </dev/null &
GAME_PID=$!
ok=1
wait_for 60 board_or_ended
if ! logged "board ready"; then
  say "the board never came ($(( SECONDS - launched )) s)"; ok=0
else
  say "board ready after $(( SECONDS - launched )) s: $(grep -a 'board ready' "$data/octogrid.log" | head -1)"
  wid=$(xdotool search --onlyvisible --name '^Octogrid$' | head -1)
  [[ -n "$wid" ]] || { say "no window named Octogrid"; ok=0; }
fi
if (( ok )); then
  xdotool windowactivate --sync "$wid" >/dev/null 2>&1 || xdotool windowfocus --sync "$wid" >/dev/null 2>&1
  [[ -n "$keep" ]] && mkdir -p "$keep" && import -window "$wid" "$keep/wine-board.png" 2>/dev/null
  xdotool key --window "$wid" --delay 100 1 && sleep 0.3 && xdotool key --window "$wid" Return
  if wait_for 15 moved; then
    say "the move was saved: score $(stored Score), tray slot 1 now $(stored Button0)"
    [[ "$(stored Button0)" == 0 ]] || { say "the first tray slot still holds its piece"; ok=0; }
  else
    say "no move reached prefs.json (score $(stored Score))"; ok=0
  fi
  [[ -n "$keep" ]] && import -window "$wid" "$keep/wine-moved.png" 2>/dev/null
  wmctrl -i -c "$wid" || { say "wmctrl could not ask the window to close"; ok=0; }
  wait_for 20 logged "quitting" || { say "the log has no \"quitting\" line"; ok=0; }
fi
for ((n=0; n<150; n++)); do kill -0 "$GAME_PID" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$GAME_PID" 2>/dev/null; then say "the game did not end within 15 s of its close"; ok=0; fi
if grep -a -q -E "Fatal error|Unhandled exception" "$work/stderr"; then
  say "standard error:"; grep -a -v '^ALSA lib' "$work/stderr" | tail -20; ok=0
fi
[[ -n "$keep" ]] && { mkdir -p "$keep"; cp -r "$data" "$keep/data"; cp "$work/stderr" "$keep/stderr.txt"; }
(( ok )) || { say "the game's log:"; cat "$data/octogrid.log" 2>/dev/null; fail "the Windows build did not play and save a move under Wine"; }
say "passed in $(( SECONDS - started )) s (the game's own run $(( SECONDS - launched )) s)"
