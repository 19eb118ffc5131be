# One command each on a fresh Debian machine: `make run`, `make test`.
SHELL := /bin/bash
CONFIG ?= Debug
ARGS ?=
BENCH_ARGS ?= --filter '*'

# Debian packages the program and its tests need: a virtual display for window tests, OpenGL and the
# X libraries the window loads, sound output, a font with Japanese glyphs, and the test peers.
# The desktop camera streams through GStreamer (x264enc is in plugins-ugly); ffmpeg is the RTMP ingest.
DEBIAN_PACKAGES := xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 \
	libxcursor1 libxinerama1 libasound2 fonts-ipafont-gothic tinyproxy-bin \
	gstreamer1.0-plugins-base gstreamer1.0-plugins-good gstreamer1.0-plugins-bad gstreamer1.0-plugins-ugly \
	gstreamer1.0-libav ffmpeg
# WebRTC calls through GStreamer (webrtcbin, libnice, VP8, Opus, echo cancellation) and a TURN relay for their tests.
DEBIAN_PACKAGES += gstreamer1.0-nice coturn iproute2 util-linux
# A real browser as a conference guest.
DEBIAN_PACKAGES += chromium

SUDO := $(shell [ "$$(id -u)" = 0 ] || echo sudo)
XVFB := xvfb-run -a -s "-screen 0 1280x720x24"
# The tests talk only to peers on this machine. They run in a network namespace of their own, with
# loopback and one test address on a veth pair (ICE ignores loopback), so no packet can leave it.
ISOLATED := unshare -rn sh -c 'PATH="$$PATH:/usr/sbin:/sbin" && ip link set lo up && ip link add q0 type veth peer name q1 && \
	ip addr add 10.77.0.1/24 dev q0 && ip link set q1 up && ip link set q0 up && exec "$$0" "$$@"'

.PHONY: deps build run test bench clean

deps:
	@missing=$$(for p in $(DEBIAN_PACKAGES); do \
		dpkg-query -W -f='$${Status}' $$p 2>/dev/null | grep -q 'install ok installed' || echo $$p; done); \
	if [ -n "$$missing" ]; then \
		echo "Installing:" $$missing; \
		$(SUDO) apt-get update -q && \
		$(SUDO) env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends $$missing; \
	fi

build:
	dotnet build QuenlixHost.slnx -c $(CONFIG)

run: deps
	dotnet run --project src/QuenlixHost.Local -c $(CONFIG) -- $(ARGS)

# A test that hangs is named and its run ends, rather than holding the whole run.
test: deps build
	$(ISOLATED) $(XVFB) dotnet test QuenlixHost.slnx -c $(CONFIG) --no-build --blame-hang-timeout 5m --blame-hang-dump-type none

bench: deps
	dotnet build QuenlixHost.slnx -c Release
	@set -e; for project in bench/*/*.csproj; do \
		$(ISOLATED) dotnet run -c Release --no-build --project $$project -- $(BENCH_ARGS); done

clean:
	dotnet clean QuenlixHost.slnx
