#!/usr/bin/env bash
# Sync check: plays a song with sound in the window through a private PulseAudio server's null sink,
# records the sink's monitor, and sets the song clock's trace against the music actually played.
# Nothing of the user's own sound setup is touched: the server runs with its own home, runtime and
# state folders under a temporary directory and is stopped at the end; clients are pointed at it and
# never autospawn one.
# Usage: bench/sync-check.sh [SECONDS]   (default 80: most of the song)
# Needs: pulseaudio, pulseaudio-utils, sox, xvfb (Debian packages of those names).
# Exit 1 when the song clock did not follow the device throughout or went backwards.
# SYNC_CHECK_KEEP=DIR keeps the trace, recording and game log there.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-80}"
song=1001 diff=hard music_dir=content/Resources/Songs/mothlight clip=Inst

for tool in pulseaudio parec pactl sox xvfb-run; do
    command -v "$tool" >/dev/null || { echo "sync check needs $tool (Debian: pulseaudio pulseaudio-utils sox xvfb)"; exit 2; }
done

work="$(mktemp -d)"
pulse_pid=""
cleanup() {
    [ -n "$pulse_pid" ] && kill "$pulse_pid" 2>/dev/null && wait "$pulse_pid" 2>/dev/null || true
    if [ -n "${SYNC_CHECK_KEEP:-}" ]; then mkdir -p "$SYNC_CHECK_KEEP"; cp "$work"/*.txt "$work"/*.log "$work"/*.raw* "$SYNC_CHECK_KEEP"/ 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

for project in src/Game.Desktop bench; do
    dotnet build "$project" -c Release -v q -nologo > "$work/build.log" 2>&1 || { cat "$work/build.log"; echo "FAIL: $project does not build"; exit 1; }
done

mkdir -p "$work/home" "$work/run" "$work/state"
printf 'autospawn = no\n' > "$work/client.conf"
HOME="$work/home" XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run" PULSE_STATE_PATH="$work/state" \
    pulseaudio -n --daemonize=no --use-pid-file=no --exit-idle-time=-1 --log-target=stderr --log-level=error \
    --load="module-native-protocol-unix socket=$work/native auth-anonymous=1" \
    --load="module-null-sink sink_name=sync rate=48000 sink_properties=device.description=sync" \
    2> "$work/pulse.log" &
pulse_pid=$!
export PULSE_SERVER="unix:$work/native" PULSE_CLIENTCONFIG="$work/client.conf"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null || { echo "FAIL: the private PulseAudio server did not start"; cat "$work/pulse.log"; exit 1; }

sox -m "$music_dir/Inst.ogg" "$music_dir/Voices.ogg" -r 48000 -c 1 -b 16 -e signed-integer -t raw "$work/music.raw"

bench=(dotnet bench/bin/Release/net10.0/Bench.dll)
"${bench[@]}" sync-record sync.monitor "$work/stop" "$work/rec.raw" &
recorder=$!
sleep 0.5

echo "playing song $song ($diff) for $seconds s with sound on the null sink"
STAGEFIGHT_CLOCK_TRACE="$work/trace.txt" xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet src/Game.Desktop/bin/Release/net10.0/Stagefight.dll --song "$song" --diff "$diff" --autoplay \
    --exit-after "$seconds" --data-dir "$work/data" > "$work/game.log" 2>&1 </dev/null || { echo "FAIL: the game exited with $?"; tail -20 "$work/game.log"; exit 1; }
touch "$work/stop"
wait "$recorder"

grep -E "^Audio device:|Song clock of '$clip'|Audio device position of '$clip'|No audio device" "$work/game.log" || true
code=0
grep -q "^Audio device: PulseAudio" "$work/game.log" || { echo "FAIL: the game did not open the PulseAudio device"; code=1; }
grep -q "Song clock of '$clip' follows the audio device" "$work/game.log" || { echo "FAIL: the song clock never trusted the device"; code=1; }
! grep -q "Audio device position of '$clip'" "$work/game.log" || { echo "FAIL: the song clock stopped trusting the device"; code=1; }
"${bench[@]}" sync-analyse "$work/trace.txt" "$work/rec.raw" "$work/music.raw" "$clip" || code=1
exit "$code"
