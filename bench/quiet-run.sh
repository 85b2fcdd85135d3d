#!/usr/bin/env bash
# One interleaved run of every desktop figure in docs/performance.md, on a display and sound server of
# its own (Xvfb with openbox, a PulseAudio null sink), each game run beside its bare program inside
# the bench that measures it. Run it on a machine with nothing else going on; every line the benches
# print ends with the load average it ran under.
#   bash bench/quiet-run.sh [session minutes, 15 by default] > figures.txt
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
minutes="${1:-15}"
dotnet build "$here/Octogrid.DesktopBench" -c Release -v q -nologo >&2
work="$(mktemp -d)"
display=":$((200 + RANDOM % 300))"
Xvfb "$display" -screen 0 1280x1400x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY="$display" XDG_RUNTIME_DIR="$work/run"
mkdir -m 700 "$XDG_RUNTIME_DIR"
cleanup() { pulseaudio --kill 2>/dev/null || true; kill "$openbox" "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
openbox --sm-disable >/dev/null 2>&1 &
openbox=$!
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load=module-native-protocol-unix --load="module-null-sink sink_name=quiet_null" >/dev/null 2>&1
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
bench="$here/Octogrid.DesktopBench/bin/Release/net10.0/Octogrid.DesktopBench.dll"
echo "# $(date -u '+%Y-%m-%d %H:%M UTC'), commit $(git -C "$here" rev-parse --short HEAD), $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
for what in "processes 7" "draw" "alloc" "frames 3" "moments 3" "cover 3" "files 3" "processes 7" "session $minutes"; do
  echo "## $what"
  # shellcheck disable=SC2086
  { dotnet "$bench" $what 2>&1; echo "exit: $?"; } | grep -E '^[a-z-]+: ' || echo "($what failed or printed no figures)"
done
